/*
 * Times headless game frames while the first car is driven by key presses, then prints the median
 * and 95th percentile frame time and the mean speed. Run boots the city through CityBenchmark and
 * takes the car; its local Step then refuels, steers, advances the runtime by one frame and adds
 * up the distance. Warm-up and timed frames both go through Step, so the distance is cleared
 * between them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Vehicles;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;

namespace Marketown.Bench;

/// <summary>
/// A headless frame of the city with every car present and the player driving the own car down
/// the street, weaving gently, and put back at its home point now and then.
/// </summary>
public static class DriveBenchmark
{
    const int TimedFrames = 2000;
    const int FramesPerRun = 480;

    public static void Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        using var game = CityBenchmark.BootCity();
        Tutorial.Instance?.SkipTutorial();
        var runtime = game.Runtime;
        var cars = CarController.Instance!;
        var car = cars.Cars[0];
        // Taken before the first frame, since Step later returns the car to this pose.
        var home = (car.SceneObject.Position, car.SceneObject.Rotation);
        cars.currentCar = car;
        cars.EnableCarControls();
        if (!cars.isInCar) throw new InvalidOperationException("The benchmark could not get into the car.");
        var body = car.GetComponent<Rigidbody>()!;

        var held = new HashSet<Key>();
        void Set(Key key, bool down)
        {
            // Queues changes only, with held as the record of what was last sent. W is therefore
            // pressed once and stays down for the whole run.
            if (down == held.Contains(key)) return;
            if (down) held.Add(key); else held.Remove(key);
            runtime.Input.QueueKey(key, down);
        }
        Set(Key.W, true);
        int frame = 0;
        float driven = 0f;
        var last = car.SceneObject.Position;
        void Step()
        {
            if (++frame % FramesPerRun == 0)
            {
                // Without clearing both velocities the car would arrive at its home point still
                // moving and turning.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                car.SceneObject.SetPositionAndRotation(home.Position, home.Rotation);
                // Keeps the jump home out of the driven distance.
                last = home.Position;
            }
            // Fuel never runs out over the run.
            car.fuelTank = car.fuelTankCapacity;
            car.engineOilTank = car.engineOilCapacity;
            // Keys go down and up as the window reports them, so the pedals see each press.
            bool weave = frame % 120 < 20;
            // The pattern repeats every 240 frames: D for frames 0 to 19, A for 120 to 139,
            // straight on between. Frame 130 gives 130 % 120 = 10 and 130 % 240 = 130, so A is
            // down.
            Set(Key.D, weave && frame % 240 < 120);
            Set(Key.A, weave && frame % 240 >= 120);
            runtime.Frame(CityBenchmark.FrameSeconds);
            var now = car.SceneObject.Position;
            driven += Vector3.Distance(now, last);
            last = now;
        }

        for (int i = 0; i < 600; i++) Step();
        var times = new double[TimedFrames];
        GC.Collect();
        driven = 0f;
        for (int i = 0; i < TimedFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double seconds = TimedFrames * CityBenchmark.FrameSeconds;
        // 2000 frames are 33.3 s of game time, so less than about 100 m fails the run instead of
        // reporting a misleading figure.
        if (driven < seconds * 3f)
            throw new InvalidOperationException($"The car went only {driven:F1} m in {seconds:F0} s; the benchmark measured a standing car.");
        Array.Sort(times);
        output.WriteLine(string.Format(inv, "drive_frame_ms: {0:F4} ms", CityBenchmark.Percentile(times, 0.50)));
        output.WriteLine(string.Format(inv, "drive_frame_ms_p95: {0:F4} ms", CityBenchmark.Percentile(times, 0.95)));
        output.WriteLine(string.Format(inv, "drive_speed: {0:F2} m/s", driven / seconds));
    }
}

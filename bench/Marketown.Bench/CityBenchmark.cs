using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Services;

namespace Marketown.Bench;

/// <summary>
/// The real game headless on the city map: a frame with the player walking down the main street,
/// and loading the city from the title (New Game) to the map's first frame.
/// </summary>
public static class CityBenchmark
{
    const int WarmupFrames = 600;
    // The runtime recompiles hot code a while after it first runs, in real time: the crowd's rarer paths
    // (a walker seen for the first time, a car's first queue) keep that going well past 600 fast frames.
    const double WarmupSeconds = 2;
    const int TimedFrames = 2000;
    // Walks east along the south pavement and is put back at the start before reaching the end of town.
    const int FramesPerWalk = 900;
    const int WarmupLoads = 1;
    const int TimedLoads = 5;
    public const double FrameSeconds = 1.0 / 60.0;

    public static readonly Vector3 WalkStart = new(-60f, 0.12f, 11.75f);
    // Yaw -90 looks down +X, along the main street.
    public const float WalkYaw = -90f;

    public static void Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        FrameBenchmark(output, inv);
        CrowdBenchmark(output, inv);
        LoadBenchmark(output, inv);
    }

    static void FrameBenchmark(TextWriter output, CultureInfo inv)
    {
        using var game = BootCity();
        var runtime = game.Runtime;
        var player = game.Player;
        var motor = player.GetComponent<CharacterMotor>()!;

        void StartWalk()
        {
            motor.Teleport(WalkStart);
            player.LocalEulerAngles = new Vector3(0, WalkYaw, 0);
        }

        StartWalk();
        int frame = 0;
        void Step()
        {
            if (++frame % FramesPerWalk == 0) StartWalk();
            runtime.Input.SetKey(Key.W, true);
            runtime.Frame(FrameSeconds);
        }

        WarmUp(Step);

        var times = new double[TimedFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        float walked = 0;
        var last = player.Position;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < TimedFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var now = player.Position;
            if (Vector3.Distance(now, last) < 5f) walked += Vector3.Distance(now, last);
            last = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double seconds = TimedFrames * FrameSeconds;
        if (walked < seconds * 1f)
            throw new InvalidOperationException($"The player walked only {walked:F1} m in {seconds:F0} s; the frame benchmark measured a standing player.");

        Array.Sort(times);
        output.WriteLine(string.Format(inv, "city_frame_ms: {0:F4} ms", Percentile(times, 0.50)));
        output.WriteLine(string.Format(inv, "city_frame_ms_p95: {0:F4} ms", Percentile(times, 0.95)));
        output.WriteLine(string.Format(inv, "city_frame_ms_spread: {0:F4} ms", Percentile(times, 0.95) - Percentile(times, 0.05)));
        output.WriteLine(string.Format(inv, "city_walk_speed: {0:F2} m/s", walked / seconds));
        output.WriteLine(string.Format(inv, "city_alloc_bytes_per_frame: {0} bytes", allocated / TimedFrames));
    }

    const int CrowdBlocks = 10;
    const int CrowdBlockFrames = 200;
    const int CrowdSettleFrames = 30;

    /// <summary>
    /// What the traffic cars and townspeople add to the city frame: the same walk timed in blocks with
    /// the map's traffic switched on and off in turn, so drift hits both alike.
    /// </summary>
    static void CrowdBenchmark(TextWriter output, CultureInfo inv)
    {
        using var game = BootCity();
        var runtime = game.Runtime;
        var player = game.Player;
        var motor = player.GetComponent<CharacterMotor>()!;
        var traffic = game.Handler.terrafic ?? throw new InvalidOperationException("The city has no traffic.");
        int cars = game.Places.trafficCars.Count, people = game.Places.townspeople.Count;

        motor.Teleport(WalkStart);
        player.LocalEulerAngles = new Vector3(0, WalkYaw, 0);
        int frame = 0;
        void Step()
        {
            if (++frame % FramesPerWalk == 0)
            {
                motor.Teleport(WalkStart);
                player.LocalEulerAngles = new Vector3(0, WalkYaw, 0);
            }
            runtime.Input.SetKey(Key.W, true);
            runtime.Frame(FrameSeconds);
        }
        WarmUp(Step);

        var with = new List<double>();
        var without = new List<double>();
        long allocated = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int block = 0; block < 2 * CrowdBlocks; block++)
        {
            bool on = block % 2 == 0;
            traffic.SetActive(on);
            for (int i = 0; i < CrowdSettleFrames; i++) Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < CrowdBlockFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Step();
                (on ? with : without).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            if (on) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        traffic.SetActive(true);

        output.WriteLine(string.Format(inv, "crowd_cars: {0} cars", cars));
        output.WriteLine(string.Format(inv, "crowd_people: {0} people", people));
        output.WriteLine(string.Format(inv, "crowd_frame_ms: {0:F4} ms", Median(with) - Median(without)));
        output.WriteLine(string.Format(inv, "crowd_city_frame_ms: {0:F4} ms", Median(with)));
        output.WriteLine(string.Format(inv, "crowd_alloc_bytes_per_frame: {0} bytes", allocated / (CrowdBlocks * CrowdBlockFrames)));
    }

    static void WarmUp(Action step)
    {
        var timer = Stopwatch.StartNew();
        for (int i = 0; i < WarmupFrames || timer.Elapsed.TotalSeconds < WarmupSeconds; i++) step();
    }

    static void LoadBenchmark(TextWriter output, CultureInfo inv)
    {
        var map = new List<double>();
        var total = new List<double>();
        for (int i = 0; i < WarmupLoads + TimedLoads; i++)
        {
            var (mapMs, totalMs) = TimeOneLoad();
            if (i < WarmupLoads) continue;
            map.Add(mapMs);
            total.Add(totalMs);
        }
        output.WriteLine(string.Format(inv, "city_load_ms: {0:F1} ms", Median(map)));
        output.WriteLine(string.Format(inv, "city_load_ms_max: {0:F1} ms", map.Max()));
        output.WriteLine(string.Format(inv, "city_load_total_ms: {0:F1} ms", Median(total)));
        output.WriteLine(string.Format(inv, "city_load_game_seconds: {0:F2} s", loaderGameSeconds));
    }

    static double loaderGameSeconds;

    /// <summary>
    /// One New Game from the title: the map part runs from the frame the title object asked the
    /// catalogue for the city to the end of the map's first frame; the total also holds the loading
    /// screen's progress bar (its timed steps are stepped at 1/60 s as fast as the machine goes).
    /// </summary>
    static (double mapMs, double totalMs) TimeOneLoad()
    {
        // The title picks its graphics level from this machine's memory, as the executable does.
        using var game = new GameHarness(new HarnessOptions { MemoryMB = new SystemDeviceMemory().SystemMemoryMB });
        game.Host.Reachability.Status = NetworkReachability.NotReachable;
        var runtime = game.Runtime;
        var menu = game.BootTitle();
        for (int i = 1; i < 10; i++) runtime.Frame(FrameSeconds);
        game.SetFlow(continued: false);

        double gameStart = runtime.Time.TimeAsDouble;
        long clickAt = Stopwatch.GetTimestamp();
        menu.StartCoroutine(menu.LoadSceneAsynchro(MapIds.CityMapIndex));
        long mapStart = 0;
        int frames = 0;
        while (GameHandler.Instance is null)
        {
            if (++frames > 60 * 60) throw new InvalidOperationException("The city did not load within a minute of game time.");
            if (mapStart == 0 && menu.sceneHandle is not null) mapStart = Stopwatch.GetTimestamp();
            runtime.Frame(FrameSeconds);
        }
        // The handler woke at the end of the last frame; its Start and first Update run in the next.
        runtime.Frame(FrameSeconds);
        long end = Stopwatch.GetTimestamp();
        if (mapStart == 0) throw new InvalidOperationException("The title object never asked the catalogue for the city.");
        loaderGameSeconds = runtime.Time.TimeAsDouble - gameStart;
        return (Stopwatch.GetElapsedTime(mapStart, end).TotalMilliseconds, Stopwatch.GetElapsedTime(clickAt, end).TotalMilliseconds);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>A new game on the city map, headless and offline, past its first frames.</summary>
    public static GameHarness BootCity() =>
        GameHarness.NewGame(MapIds.CityAddress, before: game => game.Host.Reachability.Status = NetworkReachability.NotReachable);
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marketown.Platform.Physics;
using Marketown.Platform.Raylib;
using Marketown.Platform.Rendering;

namespace Marketown.Bench;

/// <summary>
/// The city map in the window at 1280x720, uncapped, through the game's own frame (logic and
/// drawing): standing on the south pavement looking down the main street, then inside the
/// supermarket looking at the shelves, with the shop stocked with its first products and 200 more
/// placed goods. Reports the median frame rate of each view and its draw calls, and the street's
/// draw calls before the 200 goods were put down.
/// </summary>
public static class CityWindowBenchmark
{
    const double ViewSeconds = 5;
    const int WarmupFrames = 60;

    readonly record struct View(string Name, Vector3 Feet, float Yaw);

    static readonly View[] Views =
    [
        // Yaw -90 looks down +X: the whole main street with the shop, the bank and the stalls.
        new("street", new Vector3(-60f, 0.12f, 11.75f), -90f),
        // Just inside the shop's door, looking to the back wall over the shelves.
        new("shop", new Vector3(0f, 0.3f, -4f), 0f),
    ];

    public static void Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        if (OperatingSystem.IsLinux() && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("# city_render: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }

        using var game = CityBenchmark.BootCity();
        var runtime = game.Runtime;
        var player = game.Player;
        var motor = player.GetComponent<CharacterMotor>()!;
        runtime.TargetFrameRate = 0;

        var backend = new RaylibBackend();
        backend.Initialize(runtime);
        try
        {
            double lowest = double.MaxValue;
            int mostCalls = 0;
            void Measure(View view, string suffix, bool count)
            {
                motor.Teleport(view.Feet);
                player.LocalEulerAngles = new Vector3(0, view.Yaw, 0);
                void Frame()
                {
                    runtime.Frame(CityBenchmark.FrameSeconds);
                    backend.Render(runtime);
                }
                for (int i = 0; i < WarmupFrames; i++) Frame();

                var times = new List<double>();
                var timer = Stopwatch.StartNew();
                while (timer.Elapsed.TotalSeconds < ViewSeconds)
                {
                    long start = Stopwatch.GetTimestamp();
                    Frame();
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                var stats = RenderRegistry.Of(runtime).Stats;
                double fps = 1000.0 / CityBenchmark.Median(times);
                string name = view.Name + suffix;
                if (count)
                {
                    lowest = Math.Min(lowest, fps);
                    mostCalls = Math.Max(mostCalls, stats.DrawCalls);
                }
                output.WriteLine(string.Format(inv, "city_render_fps_{0}: {1:F1} fps", name, fps));
                output.WriteLine(string.Format(inv, "city_draw_calls_{0}: {1} calls", name, stats.DrawCalls));
                output.WriteLine(string.Format(inv, "city_triangles_{0}: {1} triangles", name, stats.Triangles));
                output.WriteLine(string.Format(inv, "city_single_renderers_{0}: {1} renderers", name, stats.SingleRenderers));
            }
            foreach (var view in Views) Measure(view, "_unstocked", count: false);
            ShopBenchmark.Stock(game, ShopBenchmark.PlacedGoods);
            foreach (var view in Views) Measure(view, "", count: true);
            output.WriteLine(string.Format(inv, "city_render_fps: {0:F1} fps", lowest));
            output.WriteLine(string.Format(inv, "city_draw_calls: {0} calls", mostCalls));
        }
        finally
        {
            backend.Dispose();
        }
    }
}

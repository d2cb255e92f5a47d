/*
 * Measures the time and memory one Runtime frame costs under a fixed synthetic load, with no
 * window. Run registers and loads a scene of Spinner and Ticker objects, hangs the delayed calls
 * and routines on the tickers, warms up and then times each frame. Before printing it checks that
 * the load is still there. The runtime writes to a temporary folder of its own, which is removed
 * at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Marketown.Platform.Hosting;

namespace Marketown.Bench;

/// <summary>
/// A headless frame of the engine layer alone: 2,000 objects with an every-frame component,
/// 500 pending delayed calls (some repeating and firing) and 500 running routines.
/// </summary>
public static class KernelBenchmark
{
    const int Objects = 2000;
    const int DelayedCalls = 500;
    const int RepeatingCalls = 50;
    const int Routines = 500;
    const int WarmupFrames = 600;
    const int TimedFrames = 2000;
    const double FrameSeconds = 1.0 / 60.0;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "marketown-bench-kernel-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = folder, EchoLogToConsole = false });
            runtime.Scenes.Register(0, "Bench", scene =>
            {
                for (int i = 0; i < Objects; i++) scene.Create("Spinner" + i).AddComponent<Spinner>();
                // The larger of the two counts, because both loops below index the tickers from
                // zero up to their own count.
                for (int i = 0; i < Math.Max(DelayedCalls, Routines); i++) scene.Create("Ticker" + i).AddComponent<Ticker>();
            });
            runtime.Scenes.LoadNow(0);
            runtime.Frame(FrameSeconds);

            var tickers = runtime.World.FindObjectsOfType<Ticker>();
            for (int i = 0; i < DelayedCalls; i++)
            {
                // The first 50 calls start 1 ms apart, from 0.05 s to 0.099 s, so they do not all
                // fall due in the same frame. The rest wait a million seconds, far beyond the
                // roughly 43 s of game time here, and stay pending.
                if (i < RepeatingCalls) tickers[i].InvokeRepeating("Tick", 0.05f + i * 0.001f, 0.1f);
                else tickers[i].Invoke("Never", 1e6f);
            }
            for (int i = 0; i < Routines; i++)
            {
                var t = tickers[i];
                t.StartCoroutine(i % 2 == 0 ? t.EveryFrame() : t.EveryWhile(0.05f + (i % 7) * 0.01f));
            }

            for (int i = 0; i < WarmupFrames; i++) runtime.Frame(FrameSeconds);

            var times = new double[TimedFrames];
            // Clears the garbage of setup and warm-up, so that collecting it is less likely to
            // land in a timed frame.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Counts this thread's allocations only; the times array is created earlier so that it
            // stays out of the figure.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < TimedFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Frame(FrameSeconds);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            // Lost calls or routines would make the frame look cheaper than the load it is
            // reported for.
            if (runtime.Invokes.PendingCount < DelayedCalls || runtime.Routines.RunningCount < Routines)
                throw new InvalidOperationException("The benchmark scene lost its delayed calls or routines.");

            Array.Sort(times);
            var inv = CultureInfo.InvariantCulture;
            // Needs the sorted array: with 2000 values, 0.50 picks index 999 and 0.95 picks index
            // 1899.
            output.WriteLine(string.Format(inv, "frame_ms_2000_objects: {0:F4} ms", Percentile(times, 0.50)));
            output.WriteLine(string.Format(inv, "frame_ms_2000_objects_p95: {0:F4} ms", Percentile(times, 0.95)));
            output.WriteLine(string.Format(inv, "frame_ms_2000_objects_spread: {0:F4} ms", Percentile(times, 0.95) - Percentile(times, 0.05)));
            // Integer division rounds down, so a total under 2000 bytes prints as 0.
            output.WriteLine(string.Format(inv, "alloc_bytes_per_frame: {0} bytes", allocated / TimedFrames));
        }
        finally
        {
            // The runtime is already disposed here, as its using scope ends with the try block. A
            // folder that cannot be deleted is left behind without failing the benchmark.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/*
 * Defines one scene and compares how fast two renderers draw it. MeasureEngine builds it as
 * objects in a Runtime drawn by RaylibBackend, while BareRaylibBenchmark reads the same public
 * camera values, StaticLayout and mover functions, so a change to those alters both sides. Run
 * takes turns between the high look, the low look and the bare loop, then prints medians and their
 * ratio. The measurements must run one after another, each releasing its window before the next
 * begins. On Linux without a display Run only prints that it was skipped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marketown.Game.Scenes;
using Marketown.Platform.Hosting;
using Marketown.Platform.Raylib;
using Marketown.Platform.Rendering;

namespace Marketown.Bench;

/// <summary>
/// The window at 1280x720, uncapped: 3,000 static primitives and 100 moving ones through the game's
/// renderer (high look: fog, grade, vignette), against a bare Raylib-cs loop drawing the same
/// primitives one by one. Rounds alternate between the two; medians are reported.
/// </summary>
public static class RenderBenchmark
{
    public const int StaticCount = 3000;
    public const int MovingCount = 100;
    /// <summary>
    /// An odd number makes the median one of the measured rounds rather than an average of two.
    /// </summary>
    const int Rounds = 3;
    const double RoundSeconds = 3;
    const int WarmupFrames = 30;

    public static readonly Vector3 EyePosition = new(0, 30, 40);
    public static readonly Vector3 EyeTarget = new(0, 0, -40);
    public const float FieldOfView = 60;
    public static readonly Color Sky = new(0.53f, 0.74f, 0.92f);

    /// <summary>
    /// Box appears twice in the six entries, so a third of the field is boxes.
    /// </summary>
    static readonly PrimitiveShape[] ShapeCycle =
        [PrimitiveShape.Box, PrimitiveShape.Cylinder, PrimitiveShape.Sphere, PrimitiveShape.Cone, PrimitiveShape.Capsule, PrimitiveShape.Box];
    static readonly Color[] Palette =
        [Color.FromHex("#D9534F"), Color.FromHex("#5CB85C"), Color.FromHex("#428BCA"), Color.FromHex("#F0AD4E"), Color.FromHex("#B9D4C8"), Color.FromHex("#7A5436")];

    public readonly record struct Primitive(PrimitiveShape Shape, Vector3 Position, Vector3 Size, Color Color);

    /// <summary>A 60 x 50 field of scenery, 2.5 m apart, in front of and below the eye.</summary>
    public static Primitive[] StaticLayout()
    {
        var list = new Primitive[StaticCount];
        for (int i = 0; i < StaticCount; i++)
        {
            // Fills the field row by row, and the row shifts the shape cycle so that columns do
            // not repeat one shape. For i = 125, col is 5 and row is 2, which picks entry 1, the
            // cylinder, at x = -61.25 and z = -95.
            int col = i % 60, row = i / 60;
            var shape = ShapeCycle[(col + row) % ShapeCycle.Length];
            // i * 7 % 5 runs through 0 to 4, so heights go from 1 to 2.2 in steps of 0.3.
            float h = 1 + (i * 7 % 5) * 0.3f;
            // The extra 0.6 makes the shortest capsule 1.6 tall, twice its width, which leaves a
            // straight part between the round ends.
            var size = shape == PrimitiveShape.Capsule ? new Vector3(0.8f, h + 0.6f, 0.8f) : new Vector3(1.4f, h, 1.4f);
            list[i] = new Primitive(shape, new Vector3((col - 29.5f) * 2.5f, h / 2, -100 + row * 2.5f), size, Palette[i % Palette.Length]);
        }
        return list;
    }

    /// <summary>Where moving primitive i is at a time: circling over the field.</summary>
    public static Vector3 MovingPosition(int i, double time)
    {
        // Depends on nothing but the index and the time, so both renderers move the shapes along
        // the same circles without sharing state. Speeds lie between 0.5 and 1.1 radians per
        // second and radii between 8 and 44; i = 9 gets 0.7 and 44.
        double angle = time * (0.5 + i % 7 * 0.1) + i * 0.7;
        float radius = 8 + i % 10 * 4;
        return new Vector3((float)(Math.Cos(angle) * radius), 2.5f + i % 3, -40 + (float)(Math.Sin(angle) * radius));
    }

    public static PrimitiveShape MovingShape(int i) => i % 2 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Box;

    public static void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("render: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        var engine = new List<double>();
        var engineLow = new List<double>();
        var bare = new List<double>();
        var stats = new RenderStats();
        double allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var (fps, bytesPerFrame, last) = MeasureEngine(GameLooks.CreateHigh());
            engine.Add(fps);
            // Keeps the worst high-look round for allocation, while the draw statistics come from
            // the last high-look round. The low look adds only its frame rate.
            allocated = Math.Max(allocated, bytesPerFrame);
            stats = last;
            engineLow.Add(MeasureEngine(GameLooks.CreateLow()).fps);
            bare.Add(BareRaylibBenchmark.Measure(RoundSeconds, WarmupFrames));
        }
        double e = Median(engine), b = Median(bare);
        output.WriteLine(Line("render_fps_3000_primitives", e, "fps"));
        output.WriteLine(Line("render_fps_bare_raylib", b, "fps"));
        // A ratio of the two medians, where above 1 means the engine is faster: 300 against 200
        // fps prints 1.50. A bare result of zero gives 0 instead of a division by zero.
        output.WriteLine(Line("render_ratio_vs_bare", b > 0 ? e / b : 0, "x", "F2"));
        output.WriteLine(Line("render_fps_3000_primitives_low_look", Median(engineLow), "fps"));
        output.WriteLine(Line("render_draw_calls", stats.DrawCalls, "calls", "F0"));
        output.WriteLine(Line("render_triangles", stats.Triangles, "triangles", "F0"));
        output.WriteLine(Line("render_alloc_per_frame", allocated, "B", "F0"));
    }

    static string Line(string name, double value, string unit, string format = "F1") =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2}", name, value.ToString(format, CultureInfo.InvariantCulture), unit);

    static (double fps, double bytesPerFrame, RenderStats stats) MeasureEngine(PostProcessProfile profile)
    {
        var folder = Path.Combine(Path.GetTempPath(), "marketown-bench-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = folder, EchoLogToConsole = false });
            var movers = new List<Marketown.Platform.Core.SceneObject>();
            // The callback fills movers while the scene is built, so Frame must not run before
            // LoadNow has finished.
            runtime.Scenes.Register(0, "RenderBench", scene =>
            {
                var eye = scene.Create("Camera");
                eye.Position = EyePosition;
                eye.LookAt(EyeTarget);
                eye.AddComponent<Camera>(c => { c.Background = Sky; c.FieldOfView = FieldOfView; });
                var sun = scene.Create("Sun");
                sun.LookAt(new Vector3(0.3f, -1, -0.5f));
                sun.AddComponent<Light>();
                scene.Create("Volume").AddComponent<PostProcessVolume>(v => v.Profile = profile);
                foreach (var p in StaticLayout())
                {
                    var obj = scene.Create("Scenery");
                    obj.LocalPosition = p.Position;
                    // Set on the scenery alone, because the movers get a new position every frame.
                    obj.IsStatic = true;
                    obj.AddComponent<MeshRenderer>(r => { r.Shape = p.Shape; r.Size = p.Size; r.Color = p.Color; });
                }
                for (int i = 0; i < MovingCount; i++)
                {
                    var obj = scene.Create("Mover" + i);
                    obj.LocalPosition = MovingPosition(i, 0);
                    // The lambda reads the loop variable i, so it has to run before the loop moves
                    // on.
                    obj.AddComponent<MeshRenderer>(r => { r.Shape = MovingShape(i); r.Size = new Vector3(1.2f); r.Color = Palette[i % Palette.Length]; });
                    movers.Add(obj);
                }
            });
            runtime.Scenes.LoadNow(0);
            // Zero lifts the frame rate cap, as SetTargetFPS(0) does in the bare loop.
            runtime.TargetFrameRate = 0;

            var backend = new RaylibBackend();
            backend.Initialize(runtime);
            try
            {
                var clock = Stopwatch.StartNew();
                void Frame()
                {
                    // Game time advances by a fixed step, but the movers follow the real clock as
                    // in the bare loop. They are placed after the runtime's frame and before
                    // Render, so the picture shows this frame's positions.
                    runtime.Frame(1.0 / 60.0);
                    double t = clock.Elapsed.TotalSeconds;
                    for (int i = 0; i < movers.Count; i++) movers[i].LocalPosition = MovingPosition(i, t);
                    backend.Render(runtime);
                }
                for (int i = 0; i < WarmupFrames; i++) Frame();
                // Read after the warm-up, so what the first frames allocate is not spread over the
                // measured ones.
                long before = GC.GetAllocatedBytesForCurrentThread();
                int frames = 0;
                var timer = Stopwatch.StartNew();
                while (timer.Elapsed.TotalSeconds < RoundSeconds)
                {
                    Frame();
                    frames++;
                }
                // Read once after the loop, because the last frame may run past RoundSeconds.
                double seconds = timer.Elapsed.TotalSeconds;
                double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
                var s = RenderRegistry.Of(runtime).Stats;
                // Run uses these figures after the runtime is disposed, so it gets its own copy
                // instead of the registry's object.
                var copy = new RenderStats { DrawCalls = s.DrawCalls, BatchDrawCalls = s.BatchDrawCalls, SingleRenderers = s.SingleRenderers, Culled = s.Culled, Triangles = s.Triangles };
                return (frames / seconds, perFrame, copy);
            }
            finally
            {
                // Runs before the runtime's using scope ends, so the backend is gone before the
                // runtime it was initialised with, and the next measurement can open a window.
                backend.Dispose();
            }
        }
        finally
        {
            // A folder that is still in use stays behind; the measured result is returned all the
            // same.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // An even count averages the two middle values: 58 and 60 give 59, while 58, 60 and 63
        // give 60. An empty list gives 0.
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

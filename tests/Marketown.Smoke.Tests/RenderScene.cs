using System.Numerics;
using System.Runtime.InteropServices;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Raylib;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Smoke.Tests;

/// <summary>
/// A test scene drawn by the real window in this process, once per test run: every primitive and
/// material, labels, hidden objects, a static box that moves, and the low and high looks. The camera
/// sits at the origin looking down -Z at 60 degrees, so at 10 m one metre is 62.35 pixels of 1280x720.
/// </summary>
public sealed class RenderScene
{
    public static readonly Color Sky = new(0.35f, 0.55f, 0.85f);
    public const float PixelsPerMetreAt10 = 62.35f;

    static readonly object gate = new();
    static RenderScene? rendered;
    static Exception? failure;

    public required PngImage Low { get; init; }
    public required PngImage High { get; init; }

    /// <summary>A look with saturation 0 and a vignette: drawn apart and copied through the full grade.</summary>
    public required PngImage Grey { get; init; }
    public required PngImage Doubled { get; init; }
    public required PngImage Moving { get; init; }
    public required RenderStats Stats { get; init; }
    public required bool MovedWhileMovingWasBatched { get; init; }
    public required bool MovedAtEndIsBatched { get; init; }
    public required int StaticMembers { get; init; }

    /// <summary>Screen point of a world point at the test camera.</summary>
    public static (int x, int y) Project(float x, float y, float z) =>
        ((int)MathF.Round(640 + x / -z * PixelsPerMetreAt10 * 10), (int)MathF.Round(360 - y / -z * PixelsPerMetreAt10 * 10));

    public static RenderScene Get(string display)
    {
        lock (gate)
        {
            if (rendered is null && failure is null)
            {
                try { rendered = Render(display); }
                catch (Exception e) { failure = e; }
            }
            if (failure is not null) throw new InvalidOperationException("The test scene could not be drawn.", failure);
            return rendered!;
        }
    }

    public static readonly Vector3 MovedFrom = new(-8.5f, 0, -10), MovedTo = new(8.5f, 0, -10);

    static RenderScene Render(string display)
    {
        // raylib reads the display from the process environment, which Environment.SetEnvironmentVariable does not change.
        setenv("DISPLAY", display, 1);
        setenv("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);

        using var temp = new TempFolder();
        using var runtime = new Runtime(new RuntimeOptions { DataPath = temp.File("data"), EchoLogToConsole = false });
        var low = GameLooks.CreateLow();
        var high = GameLooks.CreateHigh();
        PostProcessVolume volume = null!;
        MeshRenderer moved = null!;
        runtime.Scenes.Register(0, "RenderTest", scene => (volume, moved) = Build(scene, low));
        runtime.Scenes.LoadNow(0);

        var backend = new RaylibBackend();
        runtime.ScreenCapture = backend;
        runtime.TargetFrameRate = 0;
        backend.Initialize(runtime);
        try
        {
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    runtime.Frame(1.0 / 60.0);
                    backend.Render(runtime);
                }
            }
            PngImage Shot(string name)
            {
                var path = temp.File(name);
                Assert.True(backend.SaveScreenshot(runtime, path), $"No screenshot {name}.");
                return PngImage.Load(path);
            }

            Frames(3);
            moved.SceneObject.Position = MovedTo;
            Frames(2);
            var moving = Shot("moving.png");
            bool batchedWhileMoving = moved.IsStaticBatched;
            // Long enough for the moved box to settle back into its batch.
            Frames(StaticBatches.SettleFrames + 5);
            var lowShot = Shot("low.png");

            volume.Profile = high;
            Frames(2);
            var highShot = Shot("high.png");
            runtime.ScreenCapture.Capture(temp.File("doubled.png"), 2);
            Frames(1);
            var doubled = PngImage.Load(temp.File("doubled.png"));

            volume.Profile = new PostProcessProfile { Saturation = 0, Vignette = 0.4f };
            Frames(1);
            var grey = Shot("grey.png");

            volume.Profile = low;
            Frames(1);
            var registry = RenderRegistry.Of(runtime);
            var s = registry.Stats;
            return new RenderScene
            {
                Low = lowShot,
                High = highShot,
                Grey = grey,
                Doubled = doubled,
                Moving = moving,
                Stats = new RenderStats
                {
                    DrawCalls = s.DrawCalls, BatchDrawCalls = s.BatchDrawCalls, SingleRenderers = s.SingleRenderers,
                    Culled = s.Culled, Labels = s.Labels, ScreenEffects = s.ScreenEffects,
                },
                MovedWhileMovingWasBatched = batchedWhileMoving,
                MovedAtEndIsBatched = moved.IsStaticBatched,
                StaticMembers = registry.StaticBatches.MemberCount,
            };
        }
        finally
        {
            backend.Dispose();
        }
    }

    /// <summary>The shapes of the top row, left to right at y = 2.5, z = -10.</summary>
    public static readonly (string name, PrimitiveShape shape, float x, Color color)[] Shapes =
    [
        ("red box", PrimitiveShape.Box, -7.5f, new Color(1, 0, 0)),
        ("green cylinder", PrimitiveShape.Cylinder, -4.5f, new Color(0, 1, 0)),
        ("blue sphere", PrimitiveShape.Sphere, -1.5f, new Color(0, 0, 1)),
        ("yellow capsule", PrimitiveShape.Capsule, 1.5f, new Color(1, 0.9f, 0)),
        ("magenta cone", PrimitiveShape.Cone, 4.5f, new Color(1, 0, 1)),
        ("cyan plane", PrimitiveShape.Plane, 7.5f, new Color(0, 1, 1)),
    ];

    static (PostProcessVolume, MeshRenderer) Build(Scene scene, PostProcessProfile low)
    {
        var cameraObject = scene.Create("Camera");
        cameraObject.AddComponent<Camera>(c => c.Background = Sky);

        var sun = scene.Create("Sun");
        sun.LookAt(new Vector3(0.25f, -0.5f, -1f));
        sun.AddComponent<Light>(l => { l.Color = Color.White; l.Ambient = new Color(0.35f, 0.35f, 0.35f); });

        var volume = scene.Create("Volume").AddComponent<PostProcessVolume>(v => v.Profile = low);

        foreach (var (name, shape, x, color) in Shapes)
        {
            var size = shape == PrimitiveShape.Capsule ? new Vector3(1.6f, 2.4f, 1.6f) : new Vector3(2, 2, 2);
            var obj = Block(scene, name, shape, new Vector3(x, 2.5f, -10), size, color);
            // A plane lies flat; stand it up to face the camera.
            if (shape == PrimitiveShape.Plane) obj.SceneObject.LocalEulerAngles = new Vector3(90, 0, 0);
        }

        // Bottom row: a glowing black box beside a plain one, a white box half behind a blue glass pane,
        // an inactive object and a disabled renderer.
        Block(scene, "glowing box", PrimitiveShape.Box, new Vector3(-7.5f, -2.5f, -10), new Vector3(1.6f), Color.Black)
            .SetColor(MeshRenderer.EmissionColorProperty, new Color(0, 1, 0));
        Block(scene, "black box", PrimitiveShape.Box, new Vector3(-4.5f, -2.5f, -10), new Vector3(1.6f), Color.Black);
        Block(scene, "white box", PrimitiveShape.Box, new Vector3(0, -2.5f, -10), new Vector3(3, 1.6f, 1), Color.White);
        var glass = Block(scene, "glass", PrimitiveShape.Box, new Vector3(1.2f, -2.5f, -8), new Vector3(1.6f, 1.6f, 0.05f), new Color(0, 0, 1, 0.5f));
        glass.Material = MaterialKind.Transparent;
        Block(scene, "inactive", PrimitiveShape.Box, new Vector3(4.5f, -2.5f, -10), new Vector3(1.6f), new Color(1, 0, 1)).SceneObject.SetActive(false);
        Block(scene, "disabled", PrimitiveShape.Box, new Vector3(7.5f, -2.5f, -10), new Vector3(1.6f), new Color(1, 0.5f, 0)).Enabled = false;

        // Middle row: a fixed label and a billboard on an object turned edge-on, each on a dark slab.
        Block(scene, "left slab", PrimitiveShape.Box, new Vector3(-4.5f, 0, -10.2f), new Vector3(5, 1.6f, 0.2f), new Color(0.1f, 0.1f, 0.1f));
        Block(scene, "right slab", PrimitiveShape.Box, new Vector3(4.5f, 0, -10.2f), new Vector3(5, 1.6f, 0.2f), new Color(0.1f, 0.1f, 0.1f));
        var sign = scene.Create("Sign");
        sign.LocalPosition = new Vector3(-4.5f, 0, -10);
        sign.AddComponent<WorldLabel>(l => { l.Text = "MARKET"; l.Size = 0.9f; l.Bold = true; });
        var turned = scene.Create("Turned sign");
        turned.LocalPosition = new Vector3(4.5f, 0, -10);
        turned.LocalEulerAngles = new Vector3(0, 90, 0);
        turned.AddComponent<WorldLabel>(l => { l.Text = "SHOP"; l.Size = 0.9f; l.Bold = true; l.Facing = LabelFacing.Billboard; });

        // Far away in the middle: white without fog, veiled by the high look's fog.
        Block(scene, "far wall", PrimitiveShape.Box, new Vector3(0, 0, -120), new Vector3(24, 12, 1), Color.White);

        // Static scenery that moves after the first frames.
        var moved = Block(scene, "moved", PrimitiveShape.Box, MovedFrom, new Vector3(1), new Color(1, 0.5f, 0));

        // Behind the camera: a static crowd in cells of their own and one moving box, all outside the view.
        for (int i = 0; i < 30; i++)
            Block(scene, "behind" + i, PrimitiveShape.Sphere, new Vector3(i - 15, 0, 30), new Vector3(0.8f), Color.White);
        Block(scene, "behind mover", PrimitiveShape.Box, new Vector3(0, 0, 5), new Vector3(1), Color.White).SceneObject.IsStatic = false;

        return (volume, moved);
    }

    static MeshRenderer Block(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var obj = scene.Create(name);
        obj.LocalPosition = position;
        obj.IsStatic = true;
        return obj.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Size = size; r.Color = color; });
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);
}

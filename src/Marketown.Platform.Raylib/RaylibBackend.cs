using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Services;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>
/// The desktop window: a resizable raylib window whose frames are drawn into an off-screen target
/// (so screenshots read exactly what was drawn) and copied to the screen. raylib's own F12
/// screenshot is kept out of the working directory: the game takes its own.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IScreenCapture
{
    public const string WindowTitle = "Marketown";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    readonly RaylibInput input = new();
    readonly FontCache fonts = new();
    readonly TextureCache textures = new();
    readonly WorldRenderer world = new();
    readonly List<ScreenCaptureRequest> captures = new();
    readonly string scratch = Path.Combine(Path.GetTempPath(), $"marketown-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
    UiRenderer? ui;

    bool initialized;
    RenderTexture2D target;
    int appliedFrameRate = int.MinValue;
    bool cursorLocked;
    bool windowPaused;
    long frame;

    public bool IsHeadless => false;

    public bool CloseRequested => initialized && Raylib_cs.Raylib.WindowShouldClose();

    public void Initialize(Runtime runtime)
    {
        // raylib's X11 build crashes instead of failing when there is no display to connect to.
        if (OperatingSystem.IsLinux() && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new WindowUnavailableException("No display to open the window on: DISPLAY is not set (--headless runs without one).");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        OpenWindow();
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Directory.Delete(scratch, recursive: true);
            throw new WindowUnavailableException("The window could not be opened (is a display available? --headless runs without one).");
        }
        initialized = true;
        input.Start();
        Raylib_cs.Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's pause key, never a way out.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate(runtime);

        fonts.Load();
        world.Load(fonts);
        ui = new UiRenderer(fonts, textures);
        runtime.ScreenWidth = Raylib_cs.Raylib.GetScreenWidth();
        runtime.ScreenHeight = Raylib_cs.Raylib.GetScreenHeight();
        EnsureTarget(runtime.ScreenWidth, runtime.ScreenHeight);
    }

    public double NextFrameDelta(Runtime runtime) => Raylib_cs.Raylib.GetFrameTime();

    public void PollInput(Runtime runtime)
    {
        runtime.ScreenWidth = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        runtime.ScreenHeight = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());

        bool paused = !Raylib_cs.Raylib.IsWindowFocused() || Raylib_cs.Raylib.IsWindowMinimized();
        if (paused != windowPaused)
        {
            windowPaused = paused;
            runtime.SetPaused(paused);
        }

        input.Poll(runtime.Input);
    }

    /// <summary>Locks or frees the pointer as the game decided by the end of this frame.</summary>
    void ApplyCursor(Runtime runtime)
    {
        bool locked = runtime.Input.CursorLocked;
        if (locked == cursorLocked) return;
        cursorLocked = locked;
        input.CursorModeChanged(locked);
        if (locked) Raylib_cs.Raylib.DisableCursor();
        else Raylib_cs.Raylib.EnableCursor();
    }

    public void Render(Runtime runtime)
    {
        ApplyFrameRate(runtime);
        ApplyCursor(runtime);
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        EnsureTarget(width, height);

        var background = world.Collect(runtime);
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(background.WithAlpha(1).ToRaylib());
        world.Draw(target);
        ui!.Draw(runtime, frame);
        Raylib_cs.Raylib.EndTextureMode();

        Raylib_cs.Raylib.BeginDrawing();
        // Copy without blending: the target's alpha is whatever the UI left there.
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(0, 0, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndDrawing();

        frame++;
        textures.Sweep(frame);
        if (captures.Count > 0)
        {
            foreach (var c in captures) SaveScreenshot(runtime, c.Path, c.SuperSize);
            captures.Clear();
        }
    }

    /// <summary>
    /// Opens the window from the backend's scratch folder. raylib saves its own F12 screenshot
    /// ("screenshot000.png") into the directory it was started in, whatever the working directory is
    /// by then, so that directory must be one of ours; <see cref="EndDrawing"/> clears it.
    /// </summary>
    void OpenWindow()
    {
        Directory.CreateDirectory(scratch);
        var home = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(scratch);
        try
        {
            Raylib_cs.Raylib.InitWindow(DefaultWidth, DefaultHeight, WindowTitle);
        }
        finally
        {
            Directory.SetCurrentDirectory(home);
        }
    }

    /// <summary>Ends the frame; raylib takes its screenshot in here, and it is deleted at once.</summary>
    void EndDrawing()
    {
        Raylib_cs.Raylib.EndDrawing();
        // raylib reacts to the press it has just polled, which IsKeyPressed reports from now on.
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12))
            foreach (var file in Directory.EnumerateFiles(scratch)) File.Delete(file);
    }

    /// <summary>Asks for the next drawn frame to be saved (the game's screen capture service).</summary>
    public void Capture(string path, int superSize) => captures.Add(new ScreenCaptureRequest(path, superSize));

    public bool SaveScreenshot(Runtime runtime, string path, int superSize = 1)
    {
        if (!initialized) return false;
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (superSize > 1) Raylib_cs.Raylib.ImageResize(ref image, image.Width * superSize, image.Height * superSize);

            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // raylib picks the format by extension; write a .png beside the file, then move it into place.
            var temporary = full + ".tmp.png";
            if (!Raylib_cs.Raylib.ExportImage(image, temporary))
            {
                Log.Error($"Screenshot {path} could not be written.");
                return false;
            }
            File.Move(temporary, full, overwrite: true);
            return true;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    void ApplyFrameRate(Runtime runtime)
    {
        int rate = Math.Max(0, runtime.TargetFrameRate);
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        Raylib_cs.Raylib.SetTargetFPS(rate);
    }

    void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(target);
        target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (!initialized) return;
        initialized = false;
        input.Dispose();
        textures.Dispose();
        fonts.Dispose();
        world.Dispose();
        if (target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(target);
        Raylib_cs.Raylib.CloseWindow();
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
    }
}

using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Platform.Hosting;

/// <summary>The main loop: frames until the window closes, the game quits, the frame count runs out or the script ends.</summary>
public static class GameHost
{
    public static int Run(Runtime runtime, IPlatformBackend backend, HostOptions options)
    {
        ScriptRunner? script = null;
        if (options.ScriptPath is not null)
        {
            try { script = ScriptRunner.FromFile(options.ScriptPath); }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Log.Error($"Script could not be read: {e.Message}");
                return 2;
            }
        }

        backend.Initialize(runtime);
        runtime.FramePolled += rt =>
        {
            backend.PollInput(rt);
            script?.OnFrame(rt);
        };

        int frames = 0;
        try
        {
            while (!backend.CloseRequested && !runtime.QuitRequested && (options.Frames is not int max || frames < max))
            {
                runtime.Frame(backend.NextFrameDelta(runtime));
                backend.Render(runtime);
                frames++;
                if (script is not null && script.PendingScreenshots.Count > 0)
                {
                    foreach (var path in script.PendingScreenshots) Screenshot(runtime, backend, path);
                    script.PendingScreenshots.Clear();
                }
            }

            runtime.RaiseQuit();
            if (options.ScreenshotPath is not null) Screenshot(runtime, backend, options.ScreenshotPath);
            if (options.DumpUiPath is not null) Storage.AtomicFile.WriteAllText(options.DumpUiPath, UiSystem.Dump(runtime));
        }
        finally
        {
            backend.Dispose();
        }
        return 0;
    }

    static void Screenshot(Runtime runtime, IPlatformBackend backend, string path)
    {
        if (!backend.SaveScreenshot(runtime, path))
            Log.Warning($"No screenshot taken for {path}: nothing is drawn in this mode.");
    }
}

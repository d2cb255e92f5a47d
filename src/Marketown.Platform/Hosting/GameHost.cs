using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Platform.Hosting;

/// <summary>
/// The main loop: frames until the window closes, the game quits or the frame count runs out;
/// a headless run with a script and no frame count also ends when the script does.
/// Returns the process exit code: 0, 1 when a frame failed, 2 when an automation file could not be used.
/// </summary>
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
        bool untilScriptEnds = script is not null && backend.IsHeadless && options.Frames is null;
        try
        {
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
                    if (untilScriptEnds && script!.Finished) break;
                }
            }
            catch (Exception e)
            {
                // The last guard: whatever broke, the game still hears quit, so it saves what it can.
                Log.Error($"The game stopped on an error in frame {frames + 1}: {e}");
                try { runtime.RaiseQuit(); }
                catch (Exception quit) { Log.Error($"Saving at quit failed too: {quit}"); }
                return 1;
            }

            runtime.RaiseQuit();
            if (options.ScreenshotPath is not null) Screenshot(runtime, backend, options.ScreenshotPath);
            if (options.DumpUiPath is not null)
            {
                try { Storage.AtomicFile.WriteAllText(options.DumpUiPath, UiSystem.Dump(runtime)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The widget dump could not be written to {options.DumpUiPath}: {e.Message}");
                    return 2;
                }
            }
        }
        finally
        {
            backend.Dispose();
        }
        return 0;
    }

    static void Screenshot(Runtime runtime, IPlatformBackend backend, string path)
    {
        try
        {
            if (!backend.SaveScreenshot(runtime, path))
                Log.Warning($"No screenshot taken for {path}: nothing is drawn in this mode.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A shot is a by-product; losing one is no reason to stop the game.
            Log.Warning($"The screenshot {path} could not be written: {e.Message}");
        }
    }
}

using System.Runtime.InteropServices;
using Marketown;
using Marketown.Game;
using Marketown.Platform.Audio;
using Marketown.Platform.Hosting;
using Marketown.Platform.Raylib;
using Marketown.Platform.Services;

var options = LaunchOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Marketown: {error}");
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

IPlatformBackend backend = options.Headless ? new HeadlessBackend(1.0 / 60.0) : new RaylibBackend();
using var runtime = new Runtime(new RuntimeOptions
{
    DataPath = options.DataPath ?? ProductInfo.ResolveDataFolder(),
    Reachability = ProductInfo.Reachability(args),
    ScreenCapture = backend as IScreenCapture,
});

// A terminal's Ctrl+C or a session's SIGTERM ends the game like closing the window, so it saves.
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOnSignal);

if (!options.Headless) RaylibAudioBackend.Install(runtime);

GameSetup.Register(runtime);
runtime.Scenes.LoadNow(GameSetup.FirstScene);

try
{
    return GameHost.Run(runtime, backend, new HostOptions
    {
        Frames = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        ScriptPath = options.ScriptPath,
        DumpUiPath = options.DumpUiPath,
    });
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"Marketown: {e.Message}");
    return 1;
}
finally
{
    AudioSystem.Of(runtime).Shutdown();
}

void QuitOnSignal(PosixSignalContext context)
{
    // A second signal while the first is still being handled ends the process the usual way.
    context.Cancel = !runtime.QuitRequested;
    runtime.RequestQuit();
}

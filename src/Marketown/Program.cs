using System.Runtime.InteropServices;
using Marketown;
using Marketown.Game;
using Marketown.Platform.Audio;
using Marketown.Platform.Hosting;
using Marketown.Platform.Raylib;
using Marketown.Platform.Services;
using Marketown.Platform.Storage;

// Temporary files older than this are a killed run's; newer ones could be ours.
var started = DateTime.UtcNow;
var options = LaunchOptions.Parse(args, out var error);
if (options is null) return Refuse($"{error} Try --help.");
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

var dataPath = options.DataPath ?? ProductInfo.ResolveDataFolder();
try { Directory.CreateDirectory(dataPath); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    return Refuse($"The data folder '{dataPath}' cannot be made: {e.Message}");
}
// Two games on one folder would save over each other; the first one keeps it.
FolderLock? held;
try { held = FolderLock.TryAcquire(dataPath, ProductInfo.LockFileName); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    return Refuse($"The data folder '{dataPath}' cannot be written: {e.Message}");
}
using var dataLock = held;
if (dataLock is null) return Refuse($"Another Marketown is already running on the data folder '{dataPath}'; close it first.");
AtomicFile.RemoveLeftovers(dataPath, started);

IPlatformBackend backend = options.Headless ? new HeadlessBackend(1.0 / 60.0) : new RaylibBackend();
using var runtime = new Runtime(new RuntimeOptions
{
    DataPath = dataPath,
    Reachability = ProductInfo.Reachability(args),
    ScreenCapture = backend as IScreenCapture,
});

// The log goes to the data folder too, for a player who started the game from an icon.
using var logFile = LogFile.Start(Path.Combine(dataPath, ProductInfo.LogFileName), runtime.Log);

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

static int Refuse(string message)
{
    Console.Error.WriteLine($"Marketown: {message}");
    return 2;
}

void QuitOnSignal(PosixSignalContext context)
{
    // A second signal while the first is still being handled ends the process the usual way.
    context.Cancel = !runtime.QuitRequested;
    runtime.RequestQuit();
}

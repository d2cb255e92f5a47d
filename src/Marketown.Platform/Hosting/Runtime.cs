using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Scenes;
using Marketown.Platform.Services;
using Marketown.Platform.Storage;
using Marketown.Platform.Text;
using Marketown.Platform.Time;

namespace Marketown.Platform.Hosting;

/// <summary>
/// Owns the engine services of one run of the game and runs its frames. Game code reaches it
/// through <see cref="Current"/> (or a component's Runtime); tests make a fresh one each.
/// </summary>
public sealed class Runtime : IDisposable
{
    readonly List<IRuntimeSystem> systems = new();
    readonly Dictionary<Type, object> services = new();

    public Runtime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Log = new GameLog { EchoToConsole = options.EchoLogToConsole };
        Core.Log.Install(Log);
        Time = new Clock();
        Invokes = new InvokeScheduler(Time);
        Routines = new RoutineScheduler(Time);
        World = new World(this);
        Scenes = new SceneManager(World);
        Assets = new AssetCatalogue(this, Scenes);
        DataPath = options.DataPath;
        Directory.CreateDirectory(DataPath);
        Prefs = new PreferenceStore(DataPath);
        Random = options.Random ?? new SystemRandomSource();
        Memory = options.Memory ?? new SystemDeviceMemory();
        Reachability = options.Reachability ?? new InterfaceReachability();
        UrlOpener = options.UrlOpener ?? new SystemUrlOpener();
        ScreenCapture = options.ScreenCapture ?? new RecordingScreenCapture();
        Localization = new Localization();
        Input = new InputState();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Current = this;
    }

    /// <summary>The runtime of the running game.</summary>
    public static Runtime? Current { get; private set; }

    public RuntimeOptions Options { get; }
    public GameLog Log { get; }
    public Clock Time { get; }
    public InvokeScheduler Invokes { get; }
    public RoutineScheduler Routines { get; }
    public World World { get; }
    public SceneManager Scenes { get; }
    public AssetCatalogue Assets { get; }
    public PreferenceStore Prefs { get; }
    public IRandomSource Random { get; set; }
    public IDeviceMemory Memory { get; set; }
    public IReachability Reachability { get; set; }
    public IUrlOpener UrlOpener { get; set; }
    public IScreenCapture ScreenCapture { get; set; }
    public Localization Localization { get; }
    public InputState Input { get; }

    /// <summary>The persistent data folder (saves and preferences).</summary>
    public string DataPath { get; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Graphics quality level (0 low to 2 high), chosen by the game.</summary>
    public int QualityLevel { get; set; } = 2;

    /// <summary>Frames per second the window aims for; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Set when the game asks to quit; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>Raised by the platform when the device runs low on memory.</summary>
    public event Action? LowMemory;

    /// <summary>Times unused assets were released (the game asks at pause changes and scene loads).</summary>
    public int UnloadUnusedAssetsCount { get; private set; }

    public void AddSystem(IRuntimeSystem system)
    {
        systems.Add(system);
        services[system.GetType()] = system;
    }

    public T? GetSystem<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : systems.OfType<T>().FirstOrDefault();

    /// <summary>Registers a service object (the renderer's state, the audio mixer...) by its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>One frame, in the order the game relies on.</summary>
    public void Frame(double rawDeltaSeconds)
    {
        Current = this;
        Input.BeginFrame();
        FramePolled?.Invoke(this);
        Time.Advance(rawDeltaSeconds);

        World.RunStarts();

        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                World.RunFixedUpdates();
                for (int s = 0; s < systems.Count; s++) systems[s].FixedStep(this, Time.FixedDeltaTime);
            }
            finally { Time.InFixedStep = false; }
        }

        // By index: a click handler may bring up a system mid-loop.
        for (int s = 0; s < systems.Count; s++) systems[s].EarlyUpdate(this);
        World.RunUpdates();
        Invokes.RunDue();
        Routines.ResumeDue();
        World.RunLateUpdates();
        Routines.ResumeEndOfFrame();
        for (int s = 0; s < systems.Count; s++) systems[s].LateFrame(this);
        Assets.Process();
        World.ProcessDestroyQueue();
        Scenes.Process();
        // Objects a freshly loaded scene destroyed while waking (a second singleton) go before anyone sees them.
        World.ProcessDestroyQueue();
    }

    /// <summary>Raised after input is reset for the frame, so a backend or script can feed it.</summary>
    public event Action<Runtime>? FramePolled;

    /// <summary>The application lost or regained focus (window minimised, switched away).</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        World.Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>The window is closing: every active component hears it once.</summary>
    public void RaiseQuit()
    {
        // The window closing and a signal can both ask; the game saves on quit only once.
        if (quitRaised) return;
        quitRaised = true;
        World.Broadcast(static c => c.OnApplicationQuit());
    }

    bool quitRaised;

    public void RequestQuit() => QuitRequested = true;

    public void RaiseLowMemory() => LowMemory?.Invoke();

    public void UnloadUnusedAssets() => UnloadUnusedAssetsCount++;

    public void Dispose()
    {
        Routines.Clear();
        Invokes.Clear();
        if (Current == this) Current = null;
        Core.Log.Install(null);
    }
}

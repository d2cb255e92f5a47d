using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.UI;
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
/// <remarks>
/// One frame, in this order:
/// 1. input is reset and polled (<see cref="FramePolled"/>);
/// 2. the clock advances (delta clamped, scaled by the time scale);
/// 3. due wakes and starts run;
/// 4. fixed steps from the accumulator: fixed hooks, then each system's fixed step (physics);
/// 5. each system's early update, in <see cref="SystemOrder"/>;
/// 6. every-frame hooks, due delayed calls, resumed routines, late hooks, end-of-frame routines;
/// 7. each system's late frame, in <see cref="SystemOrder"/>;
/// 8. asset work, destroy queue, scene loads, and the destroy queue again.
/// The host renders after the frame.
/// </remarks>
public sealed class Runtime : IDisposable
{
    /// <summary>
    /// The engine systems run in this order whichever is made first, in the game, the tests and
    /// the bench alike: the pointer lock is decided before the widgets read the pointer, the
    /// widgets before the on-screen buttons that read their holds, then the named axes, physics
    /// and audio. A system not listed runs after these, in the order it was added.
    /// </summary>
    public static readonly IReadOnlyList<Type> SystemOrder =
    [
        typeof(CursorPolicy), typeof(UiSystem), typeof(TouchInput), typeof(InputAxes), typeof(PhysicsWorld), typeof(AudioSystem),
    ];

    static readonly AsyncLocal<Runtime?> current = new();

    readonly List<IRuntimeSystem> systems = new();
    readonly Dictionary<Type, object> services = new();
    bool disposed;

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
        // A run killed while it replaced several files together is finished before anything reads them.
        PendingWrites.Replay(DataPath);
        Prefs = new PreferenceStore(DataPath);
        Random = options.Random ?? new SystemRandomSource();
        LooksRandom = options.LooksRandom ?? new SystemRandomSource();
        Memory = options.Memory ?? new SystemDeviceMemory();
        Reachability = options.Reachability ?? new InterfaceReachability();
        UrlOpener = options.UrlOpener ?? new SystemUrlOpener();
        ScreenCapture = options.ScreenCapture ?? new RecordingScreenCapture();
        Localization = new Localization();
        Input = new InputState();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        MakeCurrent();
    }

    /// <summary>
    /// The runtime of the running game. Per flow of control, so tests that each run their own
    /// game side by side never see one another's.
    /// </summary>
    public static Runtime? Current => current.Value;

    /// <summary>Makes this the running game's runtime (the frame does it; so does a host that calls in between frames).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (current.Value != this) current.Value = this;
    }

    /// <summary>What the game keeps "for the whole run" (see <see cref="PerRun{T}"/>).</summary>
    internal RunValues RunValues { get; } = new();

    /// <summary>The steps the game took, by name.</summary>
    public Journal Journal { get; } = new();

    public RuntimeOptions Options { get; }
    public GameLog Log { get; }
    public Clock Time { get; }
    public InvokeScheduler Invokes { get; }
    public RoutineScheduler Routines { get; }
    public World World { get; }
    public SceneManager Scenes { get; }
    public AssetCatalogue Assets { get; }
    public PreferenceStore Prefs { get; }
    /// <summary>Draws that decide game rules (customers, prices, investing, animals, needs).</summary>
    public IRandomSource Random { get; set; }

    /// <summary>Draws for looks and sounds only (footsteps, idle motions, colours), apart so they never eat a rule's draw.</summary>
    public IRandomSource LooksRandom { get; set; }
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

    /// <summary>Adds an engine system at its place in <see cref="SystemOrder"/>.</summary>
    public void AddSystem(IRuntimeSystem system)
    {
        int rank = RankOf(system);
        int at = systems.Count;
        while (at > 0 && RankOf(systems[at - 1]) > rank) at--;
        systems.Insert(at, system);
        services[system.GetType()] = system;
    }

    static int RankOf(IRuntimeSystem system)
    {
        for (int i = 0; i < SystemOrder.Count; i++) if (SystemOrder[i] == system.GetType()) return i;
        return SystemOrder.Count;
    }

    /// <summary>The systems in the order they run.</summary>
    public IReadOnlyList<IRuntimeSystem> Systems => systems;

    public T? GetSystem<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : systems.OfType<T>().FirstOrDefault();

    /// <summary>Registers a service object (the renderer's state, the audio mixer...) by its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>One frame, in the order the game relies on.</summary>
    public void Frame(double rawDeltaSeconds)
    {
        MakeCurrent();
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

        // By index: a click handler may bring up a system mid-loop (it takes its place from the next frame).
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
        MakeCurrent();
        Paused = paused;
        World.Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>The window is closing: every active component hears it once.</summary>
    public void RaiseQuit()
    {
        // The window closing and a signal can both ask; the game saves on quit only once.
        if (quitRaised) return;
        quitRaised = true;
        MakeCurrent();
        World.Broadcast(static c => c.OnApplicationQuit());
    }

    bool quitRaised;

    public void RequestQuit() => QuitRequested = true;

    public void RaiseLowMemory()
    {
        MakeCurrent();
        LowMemory?.Invoke();
    }

    public void UnloadUnusedAssets() => UnloadUnusedAssetsCount++;

    /// <summary>
    /// Ends the run: every scene is destroyed (their objects read as gone from now on), timers and
    /// routines stop, and the run's values are forgotten.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        MakeCurrent();
        try { World.DestroyAll(); }
        finally
        {
            Routines.Clear();
            Invokes.Clear();
            RunValues.Clear();
            disposed = true;
            if (current.Value == this) current.Value = null;
            Core.Log.Uninstall(Log);
        }
    }
}

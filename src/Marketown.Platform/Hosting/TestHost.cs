using Marketown.Platform.Core;
using Marketown.Platform.Services;
using Marketown.Platform.UI;

namespace Marketown.Platform.Hosting;

/// <summary>
/// A headless game for tests: a fresh runtime over a temporary data folder with scripted
/// services, stepped with an exact delta of 1/64 s so timings come out exact.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const double StepSeconds = 1.0 / 64.0;

    readonly bool ownsFolder;

    public TestHost(Action<Runtime>? register = null, string? dataPath = null, ScriptedRandomSource? random = null, ScriptedRandomSource? looks = null)
    {
        ownsFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "runtime-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Reachability = new SwitchableReachability();
        Memory = new FixedDeviceMemory(4096);
        Urls = new RecordingUrlOpener();
        Capture = new RecordingScreenCapture();
        Random = random ?? new ScriptedRandomSource(new SystemRandomSource(12345));
        LooksRandom = looks ?? new ScriptedRandomSource(new SystemRandomSource(54321));
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = DataPath,
            Random = Random,
            LooksRandom = LooksRandom,
            Memory = Memory,
            Reachability = Reachability,
            UrlOpener = Urls,
            ScreenCapture = Capture,
            EchoLogToConsole = false,
        });
        register?.Invoke(Runtime);
    }

    public Runtime Runtime { get; }
    public string DataPath { get; }
    public SwitchableReachability Reachability { get; }
    public FixedDeviceMemory Memory { get; }
    public RecordingUrlOpener Urls { get; }
    public RecordingScreenCapture Capture { get; }
    /// <summary>Draws for game rules.</summary>
    public ScriptedRandomSource Random { get; }
    /// <summary>Draws for looks and sounds.</summary>
    public ScriptedRandomSource LooksRandom { get; }
    public GameLog Log => Runtime.Log;

    /// <summary>Scaled game time in seconds.</summary>
    public double Time => Runtime.Time.TimeAsDouble;

    /// <summary>Loads a scene by build index at once and makes it live.</summary>
    public TestHost Boot(int buildIndex)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(buildIndex);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(StepSeconds);
    }

    /// <summary>Runs frames covering this many seconds of unscaled time.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Round(seconds / StepSeconds));

    /// <summary>Steps until scaled game time reaches <paramref name="seconds"/> (within a step).</summary>
    public void RunToTime(double seconds)
    {
        while (Runtime.Time.TimeAsDouble + 1e-9 < seconds) Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        int limit = (int)Math.Round(maxSeconds / StepSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public SceneObject? Find(string nameOrPath) =>
        nameOrPath.Contains('/') ? Runtime.World.FindAnyByPath(nameOrPath) : Runtime.World.Find(nameOrPath);

    public T Get<T>(string path) where T : class =>
        Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    public T? FindComponent<T>() where T : class => Runtime.World.FindObjectOfType<T>();

    /// <summary>Presses a button by path; throws when it is hidden, not interactable or covered.</summary>
    public void Click(string path) => UiSystem.Of(Runtime).Click(Runtime, path);

    public bool IsShown(string path) => Find(path)?.ActiveInHierarchy ?? false;

    public string TextOf(string path)
    {
        var obj = Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        if (obj.GetComponent<IHasText>() is { } t) return t.DisplayText;
        return obj.GetComponent<UI.Text>()?.Value ?? obj.GetComponentInChildren<UI.Text>(true)?.Value
            ?? throw new InvalidOperationException($"No text at '{path}'.");
    }

    public void Type(string path, string text) =>
        (Find(path)?.GetComponent<ITextInput>() ?? throw new InvalidOperationException($"No input field at '{path}'.")).TypeText(text);

    public string? ActiveSceneName => Runtime.Scenes.ActiveScene?.Name;

    public int? ActiveSceneIndex => Runtime.Scenes.ActiveScene?.BuildIndex;

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsFolder)
        {
            try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

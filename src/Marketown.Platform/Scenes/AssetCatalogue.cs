using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.Scenes;

/// <summary>A catalogue load: valid until released; its result is there once it succeeded.</summary>
public sealed class AssetHandle<T> : AsyncOperation where T : class
{
    internal double readyAt;
    internal Func<T>? make;
    public T? Result { get; internal set; }
    public bool IsValid { get; internal set; } = true;
}

/// <summary>A map scene loaded from the catalogue; valid until it is unloaded or released.</summary>
public sealed class SceneHandle
{
    internal SceneHandle(SceneLoadOperation op) => Operation = op;
    public SceneLoadOperation Operation { get; }
    public bool IsValid { get; internal set; } = true;
    public bool IsDone => Operation.IsDone;
    public AsyncStatus Status => Operation.Status;
    public Scene? Scene => Operation.Scene;
}

/// <summary>
/// Addresses to scenes and textures. Texture loads can be given a delay (in unscaled seconds)
/// to stand for a slow download.
/// </summary>
public sealed class AssetCatalogue
{
    readonly SceneManager scenes;
    readonly Hosting.Runtime runtime;
    readonly Dictionary<string, SceneDefinition> sceneEntries = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Func<Texture2D> make, float delay)> textures = new(StringComparer.Ordinal);
    readonly List<AssetHandle<Texture2D>> pending = new();

    internal AssetCatalogue(Hosting.Runtime runtime, SceneManager scenes)
    {
        this.runtime = runtime;
        this.scenes = scenes;
    }

    public bool Initialized { get; private set; }

    public AsyncOperation Initialize()
    {
        Initialized = true;
        var op = new AsyncOperation();
        op.Finish(AsyncStatus.Succeeded);
        return op;
    }

    /// <summary>
    /// A scene loaded by address. It may also report a build index (a map reloads itself by
    /// the index it reports); -1 when it has none.
    /// </summary>
    public void RegisterScene(string address, string name, Action<Scene> build, int buildIndex = -1) =>
        sceneEntries[address] = new SceneDefinition(name, buildIndex, address, build);

    /// <summary>Every scene registered by address, in address order.</summary>
    public IReadOnlyList<SceneDefinition> RegisteredScenes => sceneEntries.Values.OrderBy(d => d.Address, StringComparer.Ordinal).ToArray();

    public void RegisterTexture(string address, Func<Texture2D> make, float loadSeconds = 0f) =>
        textures[address] = (make, loadSeconds);

    public void SetTextureLoadDelay(string address, float seconds)
    {
        if (textures.TryGetValue(address, out var t)) textures[address] = (t.make, seconds);
    }

    public AssetHandle<Texture2D> LoadTextureAsync(string address)
    {
        var handle = new AssetHandle<Texture2D>();
        if (!textures.TryGetValue(address, out var entry))
        {
            Log.Error($"No asset at address '{address}'.");
            handle.Finish(AsyncStatus.Failed, new KeyNotFoundException(address));
            return handle;
        }
        handle.make = entry.make;
        handle.readyAt = runtime.Time.UnscaledTimeAsDouble + entry.delay;
        pending.Add(handle);
        return handle;
    }

    public SceneHandle LoadSceneAsync(string address)
    {
        if (!sceneEntries.TryGetValue(address, out var def))
        {
            Log.Error($"No scene at address '{address}'.");
            var failed = new SceneLoadOperation(new SceneDefinition(address, -1, address, _ => { }));
            failed.Finish(AsyncStatus.Failed, new KeyNotFoundException(address));
            return new SceneHandle(failed);
        }
        return new SceneHandle(scenes.LoadSceneAsync(def));
    }

    public AsyncOperation UnloadSceneAsync(SceneHandle handle)
    {
        if (handle.Scene is { } scene) return scenes.UnloadSceneAsync(scene);
        var op = new AsyncOperation();
        op.Finish(AsyncStatus.Succeeded);
        return op;
    }

    public void Release<T>(AssetHandle<T> handle) where T : class
    {
        handle.IsValid = false;
        handle.Result = null;
    }

    public void Release(SceneHandle handle) => handle.IsValid = false;

    /// <summary>Finishes texture loads whose time has come (once per frame).</summary>
    internal void Process()
    {
        if (pending.Count == 0) return;
        double now = runtime.Time.UnscaledTimeAsDouble + 1e-6;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var h = pending[i];
            if (h.readyAt > now) continue;
            pending.RemoveAt(i);
            try
            {
                h.Result = h.make!();
                h.Finish(AsyncStatus.Succeeded);
            }
            catch (Exception e)
            {
                Log.Error($"Asset failed to load: {e.Message}");
                h.Finish(AsyncStatus.Failed, e);
            }
        }
    }
}

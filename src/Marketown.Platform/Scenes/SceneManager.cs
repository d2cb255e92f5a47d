using Marketown.Platform.Core;

namespace Marketown.Platform.Scenes;

/// <summary>
/// Scenes by build index, loading in single mode (every loaded scene is replaced; persistent
/// objects stay). A synchronous load takes effect at the end of the frame; an asynchronous one
/// is spread over a few frames with a progress value.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<int, SceneDefinition> byIndex = new();
    readonly List<SceneLoadOperation> loading = new();
    readonly List<(Scene scene, AsyncOperation op)> unloading = new();
    SceneDefinition? pendingSync;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Frames an asynchronous load takes before its scene goes live (progress climbs to 0.9 meanwhile).</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(int buildIndex, string name, Action<Scene> build) =>
        byIndex[buildIndex] = new SceneDefinition(name, buildIndex, null, build);

    public bool IsRegistered(int buildIndex) => byIndex.ContainsKey(buildIndex);

    /// <summary>Every scene registered by build index, in index order.</summary>
    public IReadOnlyList<SceneDefinition> Registered => byIndex.Values.OrderBy(d => d.BuildIndex).ToArray();

    public Scene? ActiveScene => world.ActiveScene;

    public IReadOnlyList<Scene> LoadedScenes => world.Scenes;

    public bool IsLoading => loading.Count > 0 || pendingSync is not null;

    /// <summary>Loads a scene by build index in single mode; it replaces the current scenes at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var def))
            throw new ArgumentException($"Scene with build index {buildIndex} is not registered.", nameof(buildIndex));
        pendingSync = def;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var def))
        {
            var failed = new SceneLoadOperation(new SceneDefinition("?", buildIndex, null, _ => { }));
            failed.Finish(AsyncStatus.Failed, new ArgumentException($"Scene with build index {buildIndex} is not registered."));
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
            return failed;
        }
        return LoadSceneAsync(def);
    }

    internal SceneLoadOperation LoadSceneAsync(SceneDefinition def)
    {
        var op = new SceneLoadOperation(def) { framesLeft = Math.Max(1, AsyncLoadFrames) };
        loading.Add(op);
        return op;
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        if (!scene.IsLoaded) { op.Finish(AsyncStatus.Failed); return op; }
        unloading.Add((scene, op));
        return op;
    }

    /// <summary>End of frame: finishes unloads, advances loads, applies a synchronous load.</summary>
    internal void Process()
    {
        if (unloading.Count > 0)
        {
            // Taken out first: an unload asked for by a handler waits for the next frame instead of being dropped.
            var batch = unloading.ToArray();
            unloading.Clear();
            foreach (var (scene, op) in batch)
            {
                bool was = scene.IsLoaded;
                world.UnloadScene(scene);
                if (was) SceneUnloaded?.Invoke(scene);
                op.Finish(AsyncStatus.Succeeded);
            }
        }

        if (pendingSync is { } sync)
        {
            pendingSync = null;
            Replace(sync, null);
        }

        if (loading.Count == 0) return;
        var op0 = loading[0];
        op0.framesLeft--;
        op0.Progress = Math.Min(0.9f, 0.9f * (1f - op0.framesLeft / (float)Math.Max(1, AsyncLoadFrames)));
        if (op0.framesLeft > 0) return;
        loading.RemoveAt(0);
        Replace(op0.Definition, op0);
    }

    void Replace(SceneDefinition def, SceneLoadOperation? op)
    {
        var scene = world.CreateScene(def.Name, def.BuildIndex, def.Address);
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{def.Name}' failed to build: {e.Message}\n{e.StackTrace}");
            world.UnloadScene(scene);
            op?.Finish(AsyncStatus.Failed, e);
            return;
        }
        foreach (var old in world.Scenes.ToArray())
        {
            if (old == scene) continue;
            world.UnloadScene(old);
            SceneUnloaded?.Invoke(old);
        }
        world.ActivateScene(scene);
        if (op is not null) op.Scene = scene;
        SceneLoaded?.Invoke(scene);
        op?.Finish(AsyncStatus.Succeeded);
    }

    /// <summary>Builds and activates a scene at once (start-up and tests).</summary>
    public Scene LoadNow(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var def))
            throw new ArgumentException($"Scene with build index {buildIndex} is not registered.", nameof(buildIndex));
        Replace(def, null);
        return world.ActiveScene!;
    }
}

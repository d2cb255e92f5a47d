using Marketown.Platform.Core;

namespace Marketown.Platform.Scenes;

public enum SceneState { Building, Live, Unloaded }

/// <summary>A loaded scene: its root objects in order. Objects of a scene being built do not wake yet.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(World world, string name, int buildIndex, string? address)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
        Address = address;
    }

    internal World World { get; }

    public string Name { get; }

    /// <summary>Build index, or -1 for a scene loaded by catalogue address.</summary>
    public int BuildIndex { get; }

    public string? Address { get; }

    public SceneState State { get; internal set; }

    public bool IsLive => State == SceneState.Live;

    public bool IsLoaded => State != SceneState.Unloaded;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Creates an object at the root of this scene (or under a parent in it).</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.SetParent(parent, worldPositionStays: false);
        else Add(obj);
        return obj;
    }

    /// <summary>Moves a detached object (and its tree) to the root of this scene.</summary>
    public void Add(SceneObject obj)
    {
        if (obj.Parent is not null) obj.SetParent(null, worldPositionStays: true);
        if (obj.Scene == this) return;
        bool wasActive = obj.ActiveInHierarchy;
        obj.Scene?.RemoveRoot(obj);
        AddRootInternal(obj);
        if (!wasActive && obj.ActiveInHierarchy) World.HierarchyActiveChanged(obj, true);
    }

    internal void AddRootInternal(SceneObject obj)
    {
        roots.Add(obj);
        obj.SetSceneRecursive(this);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    public override string ToString() => $"{Name} (build index {BuildIndex})";
}

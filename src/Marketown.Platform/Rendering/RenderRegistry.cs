using Marketown.Platform.Hosting;

namespace Marketown.Platform.Rendering;

/// <summary>The active and enabled rendering components of one runtime, and the static batches built from them.</summary>
public sealed class RenderRegistry
{
    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<WorldLabel> Labels { get; } = new();
    public RenderList<PostProcessVolume> Volumes { get; } = new();
    public RenderList<RenderSettings> Settings { get; } = new();

    public StaticBatches StaticBatches { get; } = new();

    /// <summary>What the window drew last frame; stays zero headless.</summary>
    public RenderStats Stats { get; } = new();

    public static RenderRegistry Of(Runtime runtime)
    {
        var registry = runtime.GetService<RenderRegistry>();
        if (registry is null)
        {
            registry = new RenderRegistry();
            runtime.SetService(registry);
        }
        return registry;
    }

    internal void Remove(MeshRenderer renderer)
    {
        Renderers.Remove(renderer);
        StaticBatches.Forget(renderer);
    }

    /// <summary>The camera that draws: highest depth, the first registered on ties.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best is null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The sun: the first light registered.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The profile of the highest-priority volume that has one.</summary>
    public PostProcessProfile? ActiveProfile
    {
        get
        {
            PostProcessVolume? best = null;
            for (int i = 0; i < Volumes.Count; i++)
            {
                var v = Volumes[i];
                if (v.Profile is not null && (best is null || v.Priority > best.Priority)) best = v;
            }
            return best?.Profile;
        }
    }

    public RenderSettings? ActiveSettings => Settings.Count > 0 ? Settings[0] : null;
}

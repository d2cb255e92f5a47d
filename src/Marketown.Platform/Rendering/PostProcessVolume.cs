namespace Marketown.Platform.Rendering;

/// <summary>Applies a post-processing profile to the whole view; the game swaps its profile between the low and the high look.</summary>
public sealed class PostProcessVolume : RenderComponent
{
    public PostProcessProfile? Profile { get; set; }

    /// <summary>With several volumes active, the highest priority wins.</summary>
    public float Priority { get; set; }

    private protected override void Register(RenderRegistry registry) => registry.Volumes.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Volumes.Remove(this);
}

namespace Marketown.Platform.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : RenderComponent
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    /// <summary>Light from everywhere, used unless the scene has <see cref="RenderSettings"/>.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    private protected override void Register(RenderRegistry registry) => registry.Lights.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Lights.Remove(this);
}

namespace Marketown.Platform.Rendering;

/// <summary>A scene's ambient light and fog. A post-processing profile with fog of its own overrides this fog.</summary>
public sealed class RenderSettings : RenderComponent
{
    /// <summary>Replaces the light's own ambient colour while this component is active.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    public bool Fog { get; set; }

    /// <summary>Null: the camera's background.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Per metre beyond <see cref="FogStart"/>, as in <see cref="PostProcessProfile.FogDensity"/>.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public float FogStart { get; set; }

    private protected override void Register(RenderRegistry registry) => registry.Settings.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Settings.Remove(this);
}

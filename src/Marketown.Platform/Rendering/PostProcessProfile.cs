namespace Marketown.Platform.Rendering;

/// <summary>
/// A look for the whole picture: distance fog drawn with the world, then a screen pass for the
/// colour grade and the vignette (the UI is drawn over it untouched). A profile that leaves the
/// picture as it is costs no screen pass; a vignette and a colour filter cost one cheap pass;
/// saturation and contrast other than 1 cost drawing the world apart and copying it.
/// </summary>
public sealed class PostProcessProfile
{
    public string Name { get; set; } = "Profile";

    public bool Fog { get; set; }

    /// <summary>Null: the camera's background, so distant things melt into the sky.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Per metre beyond <see cref="FogStart"/>; the fog is 1 - exp(-(density x distance)²).</summary>
    public float FogDensity { get; set; } = 0.02f;

    public float FogStart { get; set; }

    /// <summary>How much the corners darken, 0 (none) to 1 (black).</summary>
    public float Vignette { get; set; }

    /// <summary>1 leaves colours as they are, 0 is grey, above 1 is more vivid.</summary>
    public float Saturation { get; set; } = 1f;

    /// <summary>1 leaves contrast as it is; the pivot is mid grey.</summary>
    public float Contrast { get; set; } = 1f;

    /// <summary>Multiplies the picture; white leaves it as it is.</summary>
    public Color ColorFilter { get; set; } = Color.White;

    /// <summary>Anything for the screen pass to do.</summary>
    public bool HasScreenEffects =>
        Vignette > 0f || Saturation != 1f || Contrast != 1f
        || ColorFilter.R != 1f || ColorFilter.G != 1f || ColorFilter.B != 1f;
}

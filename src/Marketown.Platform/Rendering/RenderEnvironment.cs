using System.Numerics;

namespace Marketown.Platform.Rendering;

/// <summary>
/// The light, ambient, fog and look of one frame, resolved from the registry: the first light is
/// the sun; a scene's <see cref="RenderSettings"/> give ambient and fog; the active profile's fog,
/// when it has one, replaces the scene's.
/// </summary>
public readonly record struct RenderEnvironment(
    Vector3 LightDirection,
    Color LightColor,
    Color Ambient,
    Color Background,
    bool Fog,
    Color FogColor,
    float FogDensity,
    float FogStart,
    PostProcessProfile? Profile)
{
    /// <summary>The sky when no camera draws.</summary>
    public static readonly Color DefaultBackground = new(0.53f, 0.74f, 0.92f);

    public static RenderEnvironment Resolve(RenderRegistry registry, Camera? camera)
    {
        var light = registry.MainLight;
        var settings = registry.ActiveSettings;
        var profile = registry.ActiveProfile;
        var background = camera?.Background ?? DefaultBackground;

        var direction = light is null ? -Vector3.UnitY : light.SceneObject.Forward;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        // Without a sun everything shows its own colour.
        var sun = light is null ? Color.Black : light.Color * light.Intensity;
        var ambient = settings?.AmbientColor ?? light?.Ambient ?? Color.White;

        if (profile is { Fog: true })
            return new(direction, sun, ambient, background, true, profile.FogColor ?? background, Math.Max(0, profile.FogDensity), profile.FogStart, profile);
        if (settings is { Fog: true })
            return new(direction, sun, ambient, background, true, settings.FogColor ?? background, Math.Max(0, settings.FogDensity), settings.FogStart, profile);
        return new(direction, sun, ambient, background, false, background, 0, 0, profile);
    }
}

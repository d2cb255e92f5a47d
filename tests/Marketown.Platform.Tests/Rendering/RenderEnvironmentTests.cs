/*
 * Tests how the ambient, light, fog, background and post-process profile of a frame are settled
 * from what the scene holds. Each test adds cameras, lights, settings or volumes through the rig,
 * then calls Resolve, which works everything out again from the registry and the main camera.
 * Changing or disabling a component between two calls shows which source takes precedence and what
 * is fallen back on.
 */
using System.Numerics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Rendering;

public sealed class RenderEnvironmentTests : IDisposable
{
    readonly RenderRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Some tests create no camera, so resolving has to work without one.
    /// </summary>
    RenderEnvironment Resolve() => RenderEnvironment.Resolve(rig.Registry, Camera.Main(rig.Host.Runtime));

    [Fact]
    public void Without_light_or_settings_everything_shows_its_own_colour_under_the_camera_sky()
    {
        rig.Camera(Vector3.Zero).Background = Color.Red;
        var e = Resolve();
        // White ambient with black light leaves a surface's own colour unchanged, so a scene
        // without any lighting is still visible.
        Assert.Equal(Color.White, e.Ambient);
        Assert.Equal(Color.Black, e.LightColor);
        Assert.Equal(Color.Red, e.Background);
        Assert.False(e.Fog);
        Assert.Null(e.Profile);
    }

    [Fact]
    public void The_sun_shines_along_its_forward_axis_and_the_scene_settings_replace_its_ambient()
    {
        var sun = rig.Scene.Create("Sun");
        sun.LookAt(new Vector3(0, -1, -1));
        sun.AddComponent<Light>(l => { l.Color = new Color(1, 0.5f, 0.25f); l.Intensity = 2; l.Ambient = Color.Gray; });
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, -1)), Resolve().LightDirection) < 1e-4f);
        // The light colour is multiplied by the intensity and not capped at 1: (1, 0.5, 0.25)
        // times 2 gives (2, 1, 0.5).
        Assert.Equal(new Color(2, 1, 0.5f), Resolve().LightColor);
        Assert.Equal(Color.Gray, Resolve().Ambient);

        var settings = rig.Scene.Create("Settings").AddComponent<RenderSettings>(s => s.AmbientColor = Color.Blue);
        Assert.Equal(Color.Blue, Resolve().Ambient);
        // The light's ambient is overridden and not overwritten, so it returns once the settings
        // are disabled.
        settings.Enabled = false;
        Assert.Equal(Color.Gray, Resolve().Ambient);
    }

    [Fact]
    public void A_profile_with_fog_overrides_the_scene_fog_and_one_without_leaves_it()
    {
        rig.Camera(Vector3.Zero).Background = Color.Blue;
        rig.Scene.Create("Settings").AddComponent<RenderSettings>(s => { s.Fog = true; s.FogColor = Color.Gray; s.FogDensity = 0.05f; });
        // This profile leaves fog off, so the gray scene fog with density 0.05 must come through
        // even though a profile is active.
        var volume = rig.Scene.Create("Volume").AddComponent<PostProcessVolume>(v => v.Profile = new PostProcessProfile { Name = "Plain" });

        var scene = Resolve();
        Assert.True(scene.Fog);
        Assert.Equal((Color.Gray, 0.05f), (scene.FogColor, scene.FogDensity));

        volume.Profile = new PostProcessProfile { Name = "Foggy", Fog = true, FogDensity = 0.012f, FogStart = 12f };
        var high = Resolve();
        Assert.Same(volume.Profile, high.Profile);
        // The profile's fog takes its colour from the camera background, blue here, and not the
        // gray of the scene settings. Density comes from the profile too: 0.012 in place of 0.05.
        Assert.Equal(Color.Blue, high.FogColor);
        Assert.Equal(volume.Profile.FogDensity, high.FogDensity);
    }

    [Fact]
    public void The_highest_priority_volume_with_a_profile_wins()
    {
        var low = new PostProcessProfile { Name = "Low" };
        var high = new PostProcessProfile { Name = "High" };
        rig.Scene.Create("Base").AddComponent<PostProcessVolume>(v => v.Profile = low);
        // Priority 10 but no profile yet, so the volume must be passed over, or the lower one's
        // profile would be lost.
        var top = rig.Scene.Create("Top").AddComponent<PostProcessVolume>(v => v.Priority = 10);
        Assert.Same(low, Resolve().Profile);
        top.Profile = high;
        Assert.Same(high, Resolve().Profile);
        top.SceneObject.SetActive(false);
        Assert.Same(low, Resolve().Profile);
    }

    [Fact]
    public void A_plain_profile_costs_no_screen_pass_and_any_grade_or_vignette_costs_one()
    {
        // Fog by itself must not count as a screen effect. The lines below change one setting
        // each, so each has to be enough alone.
        Assert.False(new PostProcessProfile { Fog = true }.HasScreenEffects);
        Assert.True(new PostProcessProfile { Vignette = 0.4f }.HasScreenEffects);
        Assert.True(new PostProcessProfile { Saturation = 0.5f }.HasScreenEffects);
        Assert.True(new PostProcessProfile { Contrast = 1.2f }.HasScreenEffects);
        Assert.True(new PostProcessProfile { ColorFilter = new Color(1, 0.9f, 0.8f) }.HasScreenEffects);
    }
}

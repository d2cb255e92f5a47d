/*
 * Covers how render components behave as they are copied, switched on and off, destroyed or
 * edited. RenderRig gives each test a running scene, and the registry's lists are read straight
 * after each change, which requires components to join and leave as their state changes. Destroyed
 * objects are checked after a host step. The material and label tests look at the components' own
 * state instead.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Rendering;

public sealed class RenderComponentTests : IDisposable
{
    readonly RenderRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_copy_has_its_own_material_so_lighting_up_one_sign_leaves_the_other()
    {
        // The template is built outside the rig's scene; Instantiate puts the copy into the rig's
        // world.
        var template = new SceneObject("NameBox");
        var original = template.AddComponent<MeshRenderer>(r => r.SetColor(MeshRenderer.EmissionColorProperty, Color.Red));

        var copy = rig.Host.Runtime.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.SetColor(MeshRenderer.EmissionColorProperty, Color.Blue);
        // A property the original has never had. If both shared one set of values, HasColor on the
        // original would turn true.
        copy.SetColor("_Tint", Color.Green);

        Assert.Equal(Color.Red, original.Emission);
        Assert.Equal(Color.Red, original.GetColor(MeshRenderer.EmissionColorProperty));
        Assert.False(original.HasColor("_Tint"));
        Assert.Equal(Color.Blue, copy.Emission);
        Assert.True(copy.IsEmissive);
    }

    [Fact]
    public void Copies_of_live_renderers_register_on_their_own_and_leave_on_their_own()
    {
        var original = rig.Renderer(new Vector3(0, 0, -5));
        var copy = rig.Host.Runtime.World.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        // Fetched once and read again after each change, so the test relies on this being a live
        // view and not a snapshot.
        var renderers = rig.Registry.Renderers;
        Assert.Equal(2, renderers.Count);

        copy.Enabled = false;
        Assert.True(renderers.Contains(original));
        Assert.False(renderers.Contains(copy));
        // Deactivating the original must not stop the copy from coming back: enabling the copy
        // afterwards lists it while the original stays inactive.
        original.SceneObject.SetActive(false);
        Assert.Equal(0, renderers.Count);
        copy.Enabled = true;
        Assert.True(renderers.Contains(copy));
    }

    [Fact]
    public void Every_kind_of_render_component_is_listed_only_while_active_and_enabled()
    {
        var obj = rig.Scene.Create("Rig");
        obj.AddComponent<Camera>();
        obj.AddComponent<Light>();
        obj.AddComponent<WorldLabel>();
        obj.AddComponent<PostProcessVolume>();
        obj.AddComponent<RenderSettings>();
        obj.AddComponent<MeshRenderer>();
        var r = rig.Registry;
        // Adds up the six lists, one component in each. A component that failed to leave its list
        // would keep the total above 0.
        int Total() => r.Cameras.Count + r.Lights.Count + r.Labels.Count + r.Volumes.Count + r.Settings.Count + r.Renderers.Count;
        Assert.Equal(6, Total());
        obj.SetActive(false);
        Assert.Equal(0, Total());
        obj.SetActive(true);
        Assert.Equal(6, Total());
        rig.Host.Runtime.World.Destroy(obj);
        rig.Host.Step();
        Assert.Equal(0, Total());
    }

    [Fact]
    public void A_label_is_laid_out_again_only_when_its_text_or_weight_changes()
    {
        var label = rig.Scene.Create("Label").AddComponent<WorldLabel>(l => l.Text = "MILK");
        // Version stands for the layout: it must hold still for an equal text, a new colour or a
        // new size, and change for a new text or weight. It is read again after the text change so
        // that the bold change is judged by itself.
        int version = label.Version;
        label.Text = "MILK";
        label.Color = Color.Red;
        label.Size = 2;
        Assert.Equal(version, label.Version);
        label.Text = "EGGS";
        Assert.NotEqual(version, label.Version);
        version = label.Version;
        label.Bold = true;
        Assert.NotEqual(version, label.Version);
        // Null is stored as an empty string, so readers of Text need no null check.
        label.Text = null!;
        Assert.Equal("", label.Text);
    }
}

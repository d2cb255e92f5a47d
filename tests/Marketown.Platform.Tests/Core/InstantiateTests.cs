/*
 * Checks World.Instantiate by building a template tree that belongs to no scene, cloning it and
 * comparing the copy's references, hooks and pose with the source. The constructor boots a
 * one-scene host whose builder creates "Shelf", the object that stands outside the template.
 * MakeTemplate stores that object in the template's fields, so it can only run after Boot. Waking
 * shows up as soon as Instantiate returns, while starts and updates need the host to be stepped.
 */
using System.Collections;
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    readonly List<string> journal = new();
    readonly TestHost host;
    /// <summary>
    /// Filled by the scene builder during Boot(0), hence the null-forgiving start value.
    /// </summary>
    SceneObject outside = null!;

    public InstantiateTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene => outside = scene.Create("Shelf")));
        host.Boot(0);
    }

    public void Dispose() => host.Dispose();

    World World => host.Runtime.World;

    /// <summary>A template "Crate" with a child "Lid"; the root's holder points into the tree, at itself and outside.</summary>
    (SceneObject template, Holder root, Holder lid) MakeTemplate()
    {
        // Made with new and not through a scene, so its Scene stays null and its recorders do not
        // wake.
        var template = new SceneObject("Crate") { Tag = "Goods", Layer = 3 };
        var lidObj = new SceneObject("Lid", template) { LocalPosition = new Vector3(0, 1, 0) };
        var root = template.AddRecorder<Holder>(journal, "root");
        var lid = lidObj.AddRecorder<Holder>(journal, "lid");
        root.Target = lidObj;
        root.Peer = lid;
        root.Part = lid;
        root.Items = new[] { template, lidObj, outside };
        root.Parts = new List<Component> { lid, root };
        root.Mixed = new List<SceneObject?> { lidObj, null, outside };
        root.Outside = outside;
        root.Numbers = new[] { 1, 2, 3 };
        root.Number = 42;
        root.Text = "apple";
        root.Notes.Add("fresh");
        // Closes a cycle with root.Peer, so the copied lid has to point at the copied root and not
        // back into the template.
        lid.Peer = root;
        return (template, root, lid);
    }

    [Fact]
    public void A_copy_points_inside_itself_keeps_references_outside_and_shares_no_collections()
    {
        var (template, root, lid) = MakeTemplate();

        var copy = World.Instantiate(template);
        var copyRoot = copy.GetComponent<Holder>()!;
        var copyLidObj = copy.Find("Lid")!;
        var copyLid = copyLidObj.GetComponent<Holder>()!;

        Assert.NotSame(root, copyRoot);
        Assert.Same(copyLidObj, copyRoot.Target);
        Assert.Same(copyLid, copyRoot.Peer);
        Assert.Same(copyLid, copyRoot.Part);
        Assert.Same(copyRoot, copyLid.Peer);
        // Order and length are kept: the two entries inside the tree become their copies, while
        // "Shelf" stays the same object.
        Assert.Equal(new[] { copy, copyLidObj, outside }, copyRoot.Items);
        Assert.Equal(new Component[] { copyLid, copyRoot }, copyRoot.Parts);
        Assert.Equal(new[] { copyLidObj, null, outside }, copyRoot.Mixed);
        Assert.Same(outside, copyRoot.Outside);
        Assert.Equal((42, "apple", "Goods", 3), (copyRoot.Number, copyRoot.Text, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(0, 1, 0), copyLidObj.LocalPosition);

        // Distinct instances are checked first; the writes below then confirm it by content. With
        // a shared array, root.Numbers would read 9, 2, 3 afterwards.
        foreach (var (a, b) in new (object, object)[] { (root.Items, copyRoot.Items), (root.Parts, copyRoot.Parts), (root.Mixed, copyRoot.Mixed), (root.Numbers, copyRoot.Numbers), (root.Notes, copyRoot.Notes) })
            Assert.NotSame(a, b);
        copyRoot.Numbers[0] = 9;
        copyRoot.Notes.Add("copied");
        Assert.Equal(new[] { 1, 2, 3 }, root.Numbers);
        Assert.Equal(new[] { "fresh" }, root.Notes);
        Assert.Equal(new[] { template, lid.SceneObject, outside }, root.Items);
    }

    [Fact]
    public void A_template_never_wakes_and_its_copy_wakes_at_once_and_starts_in_tree_order()
    {
        var (template, root, lid) = MakeTemplate();
        var copies = new List<string>();
        // The copy shares this delegate, so its hooks land in copies. An entry before Instantiate
        // could only come from the template, which is why the list must still be empty after the
        // first step.
        root.Echo = lid.Echo = copies.Add;
        host.Step();
        Assert.Empty(copies);

        var copy = World.Instantiate(template);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "lid.Awake", "lid.OnEnable" }, copies);

        copies.Clear();
        host.Step();
        Assert.Equal(new[] { "root.Start", "lid.Start", "root.Update", "lid.Update" }, copies.Where(e => !e.EndsWith("LateUpdate", StringComparison.Ordinal)));
        // The copy writes to its own journal list, so an entry here would mean that a template
        // recorder had run.
        Assert.Empty(journal);
        Assert.Null(template.Scene);
        Assert.Same(World.ActiveScene, copy.Scene);
    }

    [Fact]
    public void A_copy_of_a_live_object_runs_its_own_hooks_and_takes_none_of_the_originals_calls_or_routines()
    {
        var (template, _, _) = MakeTemplate();
        var live = World.Instantiate(template);
        var liveRoot = live.GetComponent<Holder>()!;
        // Leaves a delayed call and an endless routine pending on the live object at the moment it
        // is copied.
        liveRoot.Invoke("Ping", 1f);
        liveRoot.StartCoroutine(Forever());
        host.Step();

        var copy = World.Instantiate(live);
        var copyRoot = copy.GetComponent<Holder>()!;
        // The copied list starts with the live object's entries, "root.Start" among them. Without
        // the clear, the copy's own start would bring the count to 2.
        copyRoot.Journal.Clear();
        // Goes past the one-second delay, so the live object pings once and a call carried over to
        // the copy would show in its PingTimes.
        host.RunToTime(2);

        Assert.Same(copy.Find("Lid"), copyRoot.Target);
        Assert.False(copyRoot.IsInvoking());
        Assert.Single(liveRoot.PingTimes);
        Assert.Empty(copyRoot.PingTimes);
        Assert.Equal(1, copyRoot.Count("Start"));
        Assert.Equal(1, liveRoot.Count("Start"));

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Instantiating_a_component_returns_the_same_component_of_the_copy_placed_under_the_parent()
    {
        var (_, _, lid) = MakeTemplate();

        // Passing a component clones the object it sits on and hands back the matching component,
        // already typed as Holder.
        var copy = World.Instantiate(lid, outside);

        Assert.NotSame(lid, copy);
        Assert.Same(outside, copy.SceneObject.Parent);
        Assert.Equal("Lid", copy.SceneObject.Name);
        Assert.True(copy.IsActiveAndEnabled);
    }

    [Fact]
    public void Instantiating_at_a_pose_under_a_parent_places_the_copy_at_that_world_pose()
    {
        var (template, _, _) = MakeTemplate();
        // Moves the parent off the origin to tell world from local placement: a pose taken as
        // local would put the copy at (11, 2, 3).
        outside.LocalPosition = new Vector3(10, 0, 0);

        var copy = World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, outside);

        Assert.Same(outside, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Position) < 1e-5f);
        // The lid keeps its local offset of (0, 1, 0), so with no rotation it ends at (1, 2 + 1,
        // 3).
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), copy.Find("Lid")!.Position) < 1e-5f);
    }
}

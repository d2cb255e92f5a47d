/*
 * Checks which components hear pause and quit, and that trigger and collision hooks reach
 * overrides. The constructor builds one scene with a recorder for each state: active, persistent,
 * under an active parent, disabled, inactive, and under an inactive parent. It steps once to get
 * wakes and starts out of the way and then clears the journal, so each test sees only what it
 * raises itself.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Core;

namespace Marketown.Platform.Tests.Hosting;

public sealed class BroadcastTests : IDisposable
{
    readonly List<string> journal = new();
    readonly TestHost host;

    public BroadcastTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene =>
        {
            scene.Create("Active").AddRecorder(journal, "active");
            var kept = scene.Create("Kept");
            kept.AddRecorder(journal, "kept");
            // Persistent objects outlive scene loads; this one must still be reached, and reached
            // only once.
            rt.World.DontDestroyOnLoad(kept);
            scene.Create("Child", scene.Create("Parent")).AddRecorder(journal, "child");
            scene.Create("Off").AddRecorder(journal, "off", r => r.Enabled = false);
            var hidden = scene.Create("Hidden");
            hidden.AddRecorder(journal, "hidden");
            // The recorder itself stays enabled; only its object is inactive.
            hidden.SetActive(false);
            var hiddenParent = scene.Create("HiddenParent");
            scene.Create("HiddenChild", hiddenParent).AddRecorder(journal, "hiddenChild");
            // "HiddenChild" is never switched off itself, so its silence shows that the state of
            // the parent counts as well.
            hiddenParent.SetActive(false);
        }));
        host.Boot(0);
        host.Step();
        journal.Clear();
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string, string> Broadcasts => new()
    {
        { "pause", "Pause:True" },
        { "quit", "Quit" },
    };

    [Theory]
    [MemberData(nameof(Broadcasts))]
    public void Pause_and_quit_reach_every_active_enabled_component_once_persistent_ones_included(string what, string hook)
    {
        if (what == "pause") host.Runtime.SetPaused(true);
        else host.Runtime.RaiseQuit();

        // Both sides are sorted, so the order in which components are reached is left open. A
        // recorder reached twice would still fail, because the sequences would differ in length.
        Assert.Equal(new[] { "kept." + hook, "active." + hook, "child." + hook }.Order(), journal.Order());
    }

    [Fact]
    public void Quit_is_heard_once_however_often_it_is_raised()
    {
        host.Runtime.RaiseQuit();
        host.Runtime.RaiseQuit();

        Assert.Single(journal, "active.Quit");
    }

    [Fact]
    public void Pausing_twice_is_heard_once_and_resuming_is_heard_too()
    {
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(true);
        // The second SetPaused(true) changes nothing and stays silent, while this call does change
        // the state. That leaves two entries, True and then False.
        host.Runtime.SetPaused(false);

        Assert.Equal(2, journal.Count(e => e.StartsWith("active.Pause", StringComparison.Ordinal)));
        Assert.Equal(new[] { "active.Pause:True", "active.Pause:False" }, journal.Where(e => e.StartsWith("active.", StringComparison.Ordinal)));
        Assert.False(host.Runtime.Paused);
    }

    [Fact]
    public void Trigger_and_collision_hooks_can_be_overridden_for_physics_to_call()
    {
        var r = host.Find("Active")!.GetComponent<Recorder>()!;
        var other = host.Find("Active")!.AddComponent<TestCollider>();
        var contact = new Collision { Collider = other };

        // The hooks are called directly, with no physics step, so the entries follow the order of
        // these calls.
        r.OnTriggerEnter(other);
        r.OnTriggerStay(other);
        r.OnTriggerExit(other);
        r.OnCollisionEnter(contact);
        r.OnCollisionStay(contact);
        r.OnCollisionExit(contact);

        // The slice cuts off the label, turning "active.TriggerEnter" into "TriggerEnter".
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit", "CollisionEnter", "CollisionStay", "CollisionExit" },
            journal.Select(e => e["active.".Length..]));
        // Only Collider was set on the contact, so its SceneObject has to come from that collider.
        Assert.Same(other.SceneObject, contact.SceneObject);
    }
}

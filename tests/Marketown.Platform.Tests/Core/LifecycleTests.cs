/*
 * Checks when component hooks run as objects are loaded, added, switched off and on, or destroyed.
 * Each test passes a scene builder to Boot, which registers it as scene 0 and boots a host; waking
 * happens inside that call, while starts and updates need a Step. The recorders share one journal,
 * and tests clear it between phases so that an expected array covers only what happened since.
 * Injected actions let a recorder change the scene in the middle of a hook.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Scenes;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly List<string> journal = new();
    /// <summary>
    /// Stays null until a test calls Boot, so Dispose must cope with a test that never boots a
    /// host.
    /// </summary>
    TestHost? host;

    TestHost Boot(Action<Scene> build)
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", build));
        host.Boot(0);
        return host;
    }

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Keeps the entries for the given hooks in journal order. The added dot makes the match exact:
    /// "a.LateUpdate" ends with "Update" but not with ".Update".
    /// </summary>
    static string[] Frame(IEnumerable<string> entries, params string[] hooks) =>
        entries.Where(e => hooks.Any(h => e.EndsWith("." + h, StringComparison.Ordinal))).ToArray();

    [Fact]
    public void A_loaded_scene_wakes_everything_then_starts_and_updates_by_execution_order_then_creation_order()
    {
        Boot(scene =>
        {
            var first = scene.Create("First");
            first.AddRecorder(journal, "a");
            scene.Create("Second").AddRecorder<LateRecorder>(journal, "late");
            scene.Create("Third").AddRecorder<EarlyRecorder>(journal, "early");
            scene.Create("Child", first).AddRecorder(journal, "b");
        });

        // Creation order is a, late, early, b. Execution order moves early to the front and late
        // to the back, while a and b share the default and keep their creation order. Each
        // component gets Awake and OnEnable as a pair before the next one wakes.
        Assert.Equal(new[]
        {
            "early.Awake", "early.OnEnable", "a.Awake", "a.OnEnable",
            "b.Awake", "b.OnEnable", "late.Awake", "late.OnEnable",
        }, journal);

        journal.Clear();
        host!.Step();
        // Here the phases do not interleave: all four starts finish before the first Update, and
        // all updates before the first LateUpdate.
        Assert.Equal(new[]
        {
            "early.Start", "a.Start", "b.Start", "late.Start",
            "early.Update", "a.Update", "b.Update", "late.Update",
            "early.LateUpdate", "a.LateUpdate", "b.LateUpdate", "late.LateUpdate",
        }, journal);

        journal.Clear();
        host.Step();
        Assert.DoesNotContain(journal, e => e.EndsWith(".Start", StringComparison.Ordinal) || e.EndsWith(".Awake", StringComparison.Ordinal));
        // Four recorders with one Update each; LateUpdate entries are not counted.
        Assert.Equal(4, Frame(journal, "Update").Length);
    }

    [Fact]
    public void Every_component_has_woken_before_the_first_start_even_when_a_start_looks_at_the_others()
    {
        var seenAwake = new List<bool>();
        Recorder? other = null;
        Boot(scene =>
        {
            // The lambda captures other before it is assigned, which works because WhenStart runs
            // in Step, after the builder has finished. "one" starts first by execution order, so
            // it looks at "two" before that one has started.
            scene.Create("One").AddRecorder<EarlyRecorder>(journal, "one", r => r.WhenStart = _ => seenAwake.Add(other!.Count("Awake") == 1 && other.Count("OnEnable") == 1));
            other = scene.Create("Two").AddRecorder<LateRecorder>(journal, "two");
        });

        host!.Step();

        Assert.Equal(new[] { true }, seenAwake);
    }

    [Fact]
    public void A_component_added_during_update_wakes_at_once_and_starts_next_frame_before_its_first_update()
    {
        Recorder? added = null;
        Boot(scene => scene.Create("Spawner").AddRecorder(journal, "spawner", r => r.WhenUpdate = self =>
        {
            // The null check limits this to one addition; otherwise each later Update would add
            // another recorder and change the second frame's journal.
            if (added is null) added = self.SceneObject.AddRecorder(journal, "added");
        }));

        journal.Clear();
        host!.Step();
        // The new recorder wakes inside the spawner's Update, but gets no Start, Update or
        // LateUpdate in this frame.
        Assert.Equal(new[] { "spawner.Start", "spawner.Update", "added.Awake", "added.OnEnable", "spawner.LateUpdate" }, journal);

        journal.Clear();
        host.Step();
        // Its Start comes before the spawner's Update, since pending starts run ahead of the
        // update phase.
        Assert.Equal(new[] { "added.Start", "spawner.Update", "added.Update", "spawner.LateUpdate", "added.LateUpdate" }, journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_activated_and_a_disabled_component_wakes_without_enabling()
    {
        SceneObject? sleeper = null;
        Recorder? off = null;
        Boot(scene =>
        {
            sleeper = scene.Create("Sleeper");
            sleeper.AddRecorder(journal, "sleeper");
            // Switched off while the scene is still being built, so Boot does not wake its
            // recorder.
            sleeper.SetActive(false);
            // Here the object is active and only the component is off: it still gets Awake, but no
            // OnEnable and, until enabled, no Start.
            off = scene.Create("Off").AddRecorder(journal, "off", r => r.Enabled = false);
        });

        Assert.Equal(new[] { "off.Awake" }, journal);
        host!.Step(3);
        Assert.Equal(new[] { "off.Awake" }, journal);

        sleeper!.SetActive(true);
        off!.Enabled = true;
        // Both changes act inside the calls, with no Step between. The sleeper gets its delayed
        // Awake first, while "off" has already had its own and only gets OnEnable.
        Assert.Equal(new[] { "off.Awake", "sleeper.Awake", "sleeper.OnEnable", "off.OnEnable" }, journal);

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "sleeper.Start", "off.Start", "sleeper.Update", "off.Update" }, Frame(journal, "Start", "Update"));
    }

    [Fact]
    public void A_component_woken_early_by_another_awake_still_updates()
    {
        Recorder? late = null;
        Boot(scene =>
        {
            // The manager wakes first by execution order, so it switches the panel on before the
            // panel's own turn to wake. The builder has finished by then, so late is assigned.
            scene.Create("Manager").AddRecorder<EarlyRecorder>(journal, "manager", r => r.WhenAwake = _ => late!.Enabled = true);
            late = scene.Create("Panel").AddRecorder(journal, "panel", r => r.Enabled = false);
        });

        host!.Step(2);

        Assert.Equal(1, late!.Count("Awake"));
        Assert.Equal(1, late.Count("Start"));
        // One Update for each of the two steps shows that waking out of turn neither drops the
        // panel from the update list nor enters it twice.
        Assert.Equal(2, late.Count("Update"));
    }

    [Fact]
    public void Turning_off_and_on_again_runs_disable_and_enable_but_never_a_second_awake_or_start()
    {
        SceneObject? parent = null;
        Recorder? own = null;
        Boot(scene =>
        {
            parent = scene.Create("Parent");
            own = parent.AddRecorder(journal, "own");
            scene.Create("Child", parent).AddRecorder(journal, "child");
        });
        host!.Step();

        journal.Clear();
        own!.Enabled = false;
        host.Step();
        // Switching off the component leaves its object active, so the child object goes on
        // updating.
        Assert.Equal(new[] { "own.OnDisable", "child.Update", "child.LateUpdate" }, journal);

        journal.Clear();
        parent!.SetActive(false);
        host.Step();
        // "own" was already disabled and has had its OnDisable, so deactivating the parent reports
        // only the child.
        Assert.Equal(new[] { "child.OnDisable" }, journal);

        journal.Clear();
        parent.SetActive(true);
        own.Enabled = true;
        host.Step();
        // OnEnable follows the order of the two calls above, but updates return to creation order,
        // with own before child. No Awake or Start appears, since both have already run.
        Assert.Equal(new[] { "child.OnEnable", "own.OnEnable", "own.Update", "child.Update", "own.LateUpdate", "child.LateUpdate" }, journal);
    }

    [Fact]
    public void A_destroyed_object_goes_at_the_end_of_the_frame_with_its_hooks_run_once()
    {
        SceneObject? victim = null;
        Recorder? child = null;
        var aliveInFrame = new List<bool>();
        Boot(scene =>
        {
            victim = scene.Create("Victim");
            victim.AddRecorder<LateRecorder>(journal, "victim");
            child = scene.Create("Child", victim).AddRecorder<LateRecorder>(journal, "child");
            scene.Create("Killer").AddRecorder<EarlyRecorder>(journal, "killer", r => r.WhenUpdate = _ =>
            {
                // Frame 2 is the second Step, the one that runs after the journal has been
                // cleared.
                if (r.Runtime.Time.FrameCount != 2) return;
                // Asks twice for the victim and once more for its child, which goes with its
                // parent anyway, to show that repeated requests do not repeat the hooks.
                Component.Destroy(victim);
                Component.Destroy(victim);
                Component.Destroy(child!.SceneObject);
                // Taken straight after the requests: both still count as alive because removal
                // waits for the end of the frame.
                aliveInFrame.Add(victim.Alive() && child.Alive());
            });
        });
        host!.Step();

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { true }, aliveInFrame);
        Assert.False(victim.Alive());
        Assert.False(child.Alive());
        Assert.Null(host.Find("Victim"));
        // The killer updates first, so the requests are already in when these recorders get their
        // turn, and they still finish the frame.
        Assert.Equal(new[] { "victim.Update", "child.Update", "victim.LateUpdate", "child.LateUpdate" }, Frame(journal.Where(e => !e.StartsWith("killer", StringComparison.Ordinal)), "Update", "LateUpdate"));
        // The whole tree is disabled before the first OnDestroy runs.
        Assert.Equal(new[] { "victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy" }, Frame(journal, "OnDisable", "OnDestroy"));

        journal.Clear();
        host.Step(3);
        Assert.DoesNotContain(journal, e => !e.StartsWith("killer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_component_goes_at_the_end_of_the_frame_and_leaves_its_object()
    {
        Recorder? doomed = null;
        Boot(scene => doomed = scene.Create("Holder").AddRecorder(journal, "doomed"));
        host!.Step();

        Component.Destroy(doomed);
        // Requested between frames, so the component lives on until the next Step ends.
        Assert.True(doomed.Alive());
        host.Step();

        Assert.False(doomed.Alive());
        Assert.True(doomed!.SceneObject.Alive());
        Assert.Null(doomed.SceneObject.GetComponent<Recorder>());
        Assert.Equal(1, doomed.Count("OnDisable"));
        Assert.Equal(1, doomed.Count("OnDestroy"));
    }

    [Fact]
    public void A_destroy_with_a_delay_waits_that_many_scaled_seconds()
    {
        SceneObject? obj = null;
        Boot(scene => obj = scene.Create("Later"));
        Component.Destroy(obj, 1f);

        // Stops one step short of the due time, so the single Step that follows is the one that
        // reaches 1.0 and removes the object.
        host!.RunToTime(1.0 - TestHost.StepSeconds);
        Assert.True(obj.Alive());
        host.Step();
        Assert.Equal(1.0, host.Time);
        Assert.False(obj.Alive());
    }

    /// <summary>
    /// Each name makes one run of the theory, in which just that hook throws.
    /// </summary>
    public static TheoryData<string> FailingHooks => new() { "Awake", "Start", "Update" };

    [Theory]
    [MemberData(nameof(FailingHooks))]
    public void An_exception_in_a_hook_is_logged_and_every_other_component_goes_on(string hook)
    {
        void Fail(Recorder r) => throw new InvalidOperationException("hook broke in " + hook);
        Boot(scene =>
        {
            scene.Create("Faulty").AddRecorder<EarlyRecorder>(journal, "faulty", r =>
            {
                if (hook == "Awake") r.WhenAwake = Fail;
                if (hook == "Start") r.WhenStart = Fail;
                if (hook == "Update") r.WhenUpdate = Fail;
            });
            scene.Create("Fine").AddRecorder(journal, "fine");
        });

        host!.Step(3);

        Assert.Equal(1, journal.Count(e => e == "fine.Start"));
        Assert.Equal(3, journal.Count(e => e == "fine.Update"));
        // The recorder writes its entry before it calls the injected action, so an Update that
        // throws is still counted. Three entries in each run show that a failed Awake, Start or
        // Update does not stop later updates.
        Assert.Equal(3, journal.Count(e => e == "faulty.Update"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("hook broke in " + hook));
    }

    [Fact]
    public void Alive_is_false_for_null_references()
    {
        // The casts give null a static type to call on. Alive has to accept a null receiver and
        // answer false, not throw.
        Assert.False(((SceneObject?)null).Alive());
        Assert.False(((Component?)null).Alive());
    }
}

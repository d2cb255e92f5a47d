/*
 * Checks how coroutines are started, resumed, nested and stopped. The constructor boots a scene
 * with two Recorder components and clears their start-up entries. Most tests start the Mark
 * iterator on one of them, step the host and read the shared journal, where the routine's entries
 * stand among the recorders' Update and LateUpdate entries. That order shows when in the frame a
 * routine resumed, while the time-based tests count steps or note the clock.
 */
using System.Collections;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Tests.Core;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.Time;

namespace Marketown.Platform.Tests.Time;

public sealed class RoutineTests : IDisposable
{
    const double Step = TestHost.StepSeconds;
    readonly List<string> journal = new();
    readonly TestHost host;
    Recorder owner = null!;
    Recorder other = null!;

    public RoutineTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene =>
        {
            owner = scene.Create("Owner").AddRecorder(journal, "owner");
            other = scene.Create("Other").AddRecorder(journal, "other");
        }));
        host.Boot(0);
        // Gets the first frame at time zero over with, so that waits in the tests count from zero
        // and each further step advances the clock.
        host.Step();
        // Drops what booting and the first frame recorded, so the journals compared below hold
        // just what the test caused.
        journal.Clear();
    }

    public void Dispose() => host.Dispose();

    double Now => host.Runtime.Time.TimeAsDouble;

    /// <summary>
    /// Yields its arguments one by one and records each resumption. "r:0" means the routine
    /// started, and "r:2" that it came back from its second yield.
    /// </summary>
    IEnumerator Mark(string name, params object?[] yields)
    {
        journal.Add(name + ":0");
        for (int i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            journal.Add(name + ":" + (i + 1));
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_the_next_after_the_frame_updates()
    {
        var routine = owner.StartCoroutine(Mark("r", null, null));

        Assert.Equal(new[] { "r:0" }, journal);
        Assert.True(routine.IsRunning);

        host.Step();
        // Shows the slot for a plain yield: after the Update hooks and before the LateUpdate hooks
        // of the next frame.
        Assert.Equal(new[] { "r:0", "owner.Update", "other.Update", "r:1", "owner.LateUpdate", "other.LateUpdate" }, journal);

        // The second step resumes from the last yield and reaches the end of the iterator, which
        // also takes it off the running list.
        host.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Waiting_for_the_end_of_the_frame_resumes_after_the_late_hooks_of_the_same_frame()
    {
        host.Step();
        journal.Clear();
        // Starting from within Update lets the wait begin and end in the same frame. The journal
        // holds two entries at that moment in the first frame and more in later ones, so the count
        // check starts the routine once.
        other.WhenUpdate = _ => { if (journal.Count < 3) owner.StartCoroutine(Mark("r", WaitForEndOfFrame.Instance)); };

        host.Step();

        Assert.Equal(new[] { "owner.Update", "other.Update", "r:0", "owner.LateUpdate", "other.LateUpdate", "r:1" }, journal.Take(6));
    }

    /// <summary>
    /// Kind of wait, time scale, and the real seconds that a one-second wait should take. Scaled
    /// waits stretch or shrink with the scale; realtime waits take one second even at scale 0.
    /// </summary>
    public static TheoryData<string, float, double> Waits => new()
    {
        { "scaled", 1f, 1.0 },
        { "scaled", 0.5f, 2.0 },
        { "scaled", 4f, 0.25 },
        { "realtime", 1f, 1.0 },
        { "realtime", 0.5f, 1.0 },
        { "realtime", 0f, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_after_its_seconds_on_its_own_clock(string kind, float scale, double unscaledSeconds)
    {
        host.Runtime.Time.TimeScale = scale;
        object wait = kind == "scaled" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        owner.StartCoroutine(Mark("r", wait));

        // At scale 4 the scaled wait takes 0.25 real seconds, which is 16 steps: nothing after 15,
        // resumed on the 16th.
        host.Step((int)Math.Round(unscaledSeconds / Step) - 1);
        Assert.DoesNotContain("r:1", journal);
        host.Step();
        Assert.Contains("r:1", journal);
    }

    [Fact]
    public void A_scaled_wait_stands_still_at_time_scale_zero()
    {
        owner.StartCoroutine(Mark("r", new WaitForSeconds(1f)));
        host.RunToTime(0.5);

        host.Runtime.Time.TimeScale = 0;
        host.RunSeconds(20);
        Assert.DoesNotContain("r:1", journal);

        host.Runtime.Time.TimeScale = 1;
        // Half the wait had passed before the stop, so the other half is still to come; the 20
        // stopped seconds count for nothing.
        host.RunToTime(1 - Step);
        Assert.DoesNotContain("r:1", journal);
        host.Step();
        Assert.Contains("r:1", journal);
    }

    [Fact]
    public void A_reused_wait_counts_from_each_yield()
    {
        var times = new List<double>();
        IEnumerator Loop()
        {
            // One object serves all three yields. If it kept the deadline from its first use, the
            // second and third yields would end at once and not at 1.0 and 1.5.
            var wait = new WaitForSeconds(0.5f);
            for (int i = 0; i < 3; i++)
            {
                yield return wait;
                times.Add(Now);
            }
        }
        owner.StartCoroutine(Loop());

        host.RunToTime(2);

        Assert.Equal(new[] { 0.5, 1.0, 1.5 }, times);
    }

    [Fact]
    public void A_nested_iterator_runs_inside_its_parent_and_the_parent_goes_on_when_it_ends()
    {
        // The inner iterator is yielded as it is, without StartCoroutine, and its first step still
        // runs inside the outer start call.
        owner.StartCoroutine(Mark("outer", Mark("inner", new WaitForSeconds(0.5f), null), null));
        Assert.Equal(new[] { "outer:0", "inner:0" }, journal);

        host.RunToTime(0.5);
        // The filter drops the recorders' own entries, such as "owner.Update", and leaves the
        // routine marks.
        Assert.Equal(new[] { "outer:0", "inner:0", "inner:1" }, journal.Where(e => !e.Contains('.')));

        host.Step();
        // The inner routine ends and the parent goes on in the same step, so nesting costs no
        // extra frame.
        Assert.Equal(new[] { "outer:0", "inner:0", "inner:1", "inner:2", "outer:1" }, journal.Where(e => !e.Contains('.')));
    }

    [Fact]
    public void A_routine_that_yields_another_waits_until_that_one_is_done()
    {
        var work = other.StartCoroutine(Mark("work", new WaitForSeconds(1f)));
        // -1 cannot be a clock time, so it marks a waiter that has not resumed.
        double resumedAt = -1;
        IEnumerator Waiter()
        {
            yield return work;
            resumedAt = Now;
        }
        owner.StartCoroutine(Waiter());

        host.RunToTime(1 - Step);
        Assert.Equal(-1, resumedAt);

        // The waiter may resume on the frame the work ends or on the one after, so the test runs
        // past both and allows one step of delay.
        host.RunToTime(1 + 2 * Step);
        Assert.False(work.IsRunning);
        Assert.InRange(resumedAt, 1.0, 1.0 + Step);
    }

    [Fact]
    public void Waiting_until_a_condition_resumes_on_the_first_frame_it_holds()
    {
        bool open = false;
        // Two opposite waits on one flag: the first ends when it turns true, the second when it
        // turns false again.
        owner.StartCoroutine(Mark("r", new WaitUntil(() => open), new WaitWhile(() => open)));

        host.Step(10);
        Assert.DoesNotContain("r:1", journal);
        open = true;
        host.Step();
        Assert.Contains("r:1", journal);
        // The flag stays true for five more frames, which must keep the second wait going.
        host.Step(5);
        Assert.DoesNotContain("r:2", journal);
        open = false;
        host.Step();
        Assert.Contains("r:2", journal);
    }

    public static TheoryData<string> OwnerEnds => new() { "destroy object", "destroy component", "deactivate", "deactivate parent", "stop", "stop all" };

    /// <summary>
    /// The routine ends in each of these cases, while one started on another component runs to its
    /// end.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnerEnds))]
    public void A_routine_stops_with_its_owner_and_when_asked(string how)
    {
        var parent = host.Runtime.World.ActiveScene!.Create("Parent");
        owner.SceneObject.SetParent(parent);
        var routine = owner.StartCoroutine(Mark("r", null, null, null));
        var survivor = other.StartCoroutine(Mark("s", null, null, null));
        // One frame before the ending, so both routines have taken their first resumption, "r:1"
        // and "s:1".
        host.Step();

        switch (how)
        {
            case "destroy object": Component.Destroy(owner.SceneObject); break;
            case "destroy component": Component.Destroy(owner); break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "stop": owner.StopCoroutine(routine); break;
            default: owner.StopAllCoroutines(); break;
        }
        host.Step(5);
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Switching the objects back on must not revive the routine. Both are set, since
            // either one may have been switched off.
            owner.SceneObject.SetActive(true);
            parent.SetActive(true);
            host.Step(5);
        }

        // A destroy waits for the end of the frame, so the routine gets that frame's step.
        var expected = how.StartsWith("destroy", StringComparison.Ordinal) ? new[] { "r:0", "r:1", "r:2" } : new[] { "r:0", "r:1" };
        Assert.False(routine.IsRunning);
        Assert.Equal(expected, journal.Where(e => e.StartsWith("r:", StringComparison.Ordinal)));
        Assert.Contains("s:3", journal);
        Assert.False(survivor.IsRunning);
    }

    /// <summary>
    /// Enabled governs the component's hooks and not its routines; only deactivating the object
    /// stops those.
    /// </summary>
    [Fact]
    public void Disabling_the_owner_component_does_not_stop_its_routines()
    {
        var routine = owner.StartCoroutine(Mark("r", null, null));
        owner.Enabled = false;

        host.Step(2);

        Assert.Contains("r:2", journal);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// With 0 the iterator throws inside StartCoroutine itself, because the first step runs there;
    /// with 2 it throws during a later frame. Neither exception may reach the test.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_exception_ends_that_routine_only_is_logged_and_does_not_reach_the_caller(int failingStep)
    {
        IEnumerator Failing()
        {
            for (int i = 0; ; i++)
            {
                if (i == failingStep) throw new InvalidOperationException("routine broke");
                yield return null;
            }
        }
        // Runs on the same owner, so the test shows that a failure does not take the owner's other
        // routines with it.
        var sibling = owner.StartCoroutine(Mark("sibling", null, null, null, null));

        var routine = owner.StartCoroutine(Failing());
        host.Step(5);

        Assert.False(routine.IsRunning);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("routine broke"));
        Assert.Contains("sibling:4", journal);
        Assert.False(sibling.IsRunning);
        // The owner's own updates went on in all five frames.
        Assert.Equal(5, owner.Count("Update"));
    }

    [Fact]
    public void An_inactive_object_cannot_start_a_routine()
    {
        owner.SceneObject.SetActive(false);

        // The cast matters: a bare null would be taken as the params array itself, and Mark would
        // fail on its Length. This way it gets one yield of null.
        var routine = owner.StartCoroutine(Mark("r", (object?)null));
        host.Step(2);

        // The refused start still returns a routine object that callers can query, and the
        // iterator's first step has not run.
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("r:0", journal);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("inactive"));
    }
}

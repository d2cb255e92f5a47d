/*
 * Checks the calls a component schedules by method name with Invoke and InvokeRepeating. The
 * constructor boots a scene with two Recorder components, and the tests schedule calls on them,
 * advance the host to chosen times and compare PingTimes with the times expected. Most of those
 * times are whole multiples of the host's step, so they can be compared exactly. The host's log
 * shows calls that failed or could not be made.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Tests.Core;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Time;

public sealed class DelayedCallTests : IDisposable
{
    const double Step = TestHost.StepSeconds;
    readonly List<string> journal = new();
    readonly TestHost host;
    Recorder target = null!;
    Recorder bystander = null!;

    /// <summary>
    /// Boot builds the scene and sets both recorders. No frame is run here, so a test that
    /// schedules at once counts its delay from time zero.
    /// </summary>
    public DelayedCallTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene =>
        {
            target = scene.Create("Target").AddRecorder(journal, "target");
            bystander = scene.Create("Bystander").AddRecorder(journal, "bystander");
        }));
        host.Boot(0);
    }

    public void Dispose() => host.Dispose();

    int Errors => host.Log.Entries.Count(e => e.Level == LogLevel.Error);

    /// <summary>
    /// For a start at 1.25 and a delay of 3 the call is due at 4.25. It must still be pending one
    /// step earlier and must have run after the next step.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2f)]
    [InlineData(0.0, 0.5f)]
    [InlineData(1.25, 3f)]
    public void A_delayed_call_runs_on_the_frame_its_time_is_reached_and_not_one_frame_sooner(double startAt, float delay)
    {
        host.RunToTime(startAt);
        target.Invoke("Ping", delay);

        host.RunToTime(startAt + delay - Step);
        Assert.Empty(target.PingTimes);
        Assert.True(target.IsInvoking("Ping"));

        host.Step();
        Assert.Equal(new[] { startAt + delay }, target.PingTimes);
        Assert.False(target.IsInvoking());

        // Runs on past the due time to show that a plain Invoke does not repeat.
        host.RunSeconds(3);
        Assert.Single(target.PingTimes);
    }

    [Fact]
    public void A_second_invoke_of_the_same_name_does_not_cancel_the_first()
    {
        target.Invoke("Ping", 1f);
        host.RunToTime(0.5);
        target.Invoke("Ping", 1f);

        host.RunToTime(2);

        // The first call was due at 1.0 and the second, made at 0.5, at 1.5; both run.
        Assert.Equal(new[] { 1.0, 1.5 }, target.PingTimes);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void Delayed_calls_run_on_scaled_time(float scale, double unscaledSeconds)
    {
        // The first frame does not advance time. Without this step the count below would be one
        // frame short.
        host.Step();
        host.Runtime.Time.TimeScale = scale;
        target.Invoke("Ping", 1f);

        // At scale 2 a one-second delay takes half a second of real time, which is 32 steps:
        // nothing after 31, the call on the 32nd.
        host.Step((int)Math.Round(unscaledSeconds / Step) - 1);
        Assert.Empty(target.PingTimes);
        host.Step();
        Assert.Single(target.PingTimes);
    }

    [Fact]
    public void A_delayed_call_stands_still_at_time_scale_zero_and_goes_on_when_time_runs_again()
    {
        target.Invoke("Ping", 1f);
        target.InvokeRepeating("Ping", 0.25f, 0.25f);
        host.RunToTime(0.5);
        int before = target.PingTimes.Count;

        host.Runtime.Time.TimeScale = 0;
        host.RunSeconds(10);
        Assert.Equal(before, target.PingTimes.Count);

        host.Runtime.Time.TimeScale = 1;
        host.RunToTime(1);
        // 1.0 appears twice because the single call and the fourth repeat fall due on the same
        // frame. The ten stopped seconds leave no trace: nothing is skipped and nothing is caught
        // up.
        Assert.Equal(new[] { 0.25, 0.5, 0.75, 1.0, 1.0 }, target.PingTimes);
    }

    public static TheoryData<string> Removals => new() { "object", "component", "parent" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Delayed_and_repeating_calls_go_with_their_object(string removal)
    {
        var parent = host.Runtime.World.ActiveScene!.Create("Parent");
        // Parenting the target lets the "parent" case show that destroying an ancestor also ends
        // the calls.
        target.SceneObject.SetParent(parent);
        target.Invoke("Ping", 1f);
        target.InvokeRepeating("Ping", 0.5f, 0.5f);
        // 0.75 lies between the repeat at 0.5 and the two calls due at 1.0, so a single ping is on
        // record when the removal happens.
        host.RunToTime(0.75);

        switch (removal)
        {
            case "object": Component.Destroy(target.SceneObject); break;
            case "component": Component.Destroy(target); break;
            default: Component.Destroy(parent); break;
        }
        host.RunSeconds(5);

        Assert.Equal(new[] { 0.5 }, target.PingTimes);
        Assert.False(target.IsInvoking());
        Assert.Equal(0, Errors);
    }

    public static TheoryData<string> SwitchOffs => new() { "deactivate", "disable" };

    /// <summary>
    /// Pending calls survive both ways of switching off and still run on time. Coroutines differ:
    /// deactivating the object stops those.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void A_switched_off_component_keeps_its_delayed_calls(string how)
    {
        target.Invoke("Ping", 1f);
        if (how == "deactivate") target.SceneObject.SetActive(false);
        else target.Enabled = false;

        host.RunToTime(1);

        Assert.Equal(new[] { 1.0 }, target.PingTimes);
    }

    [Fact]
    public void A_repeating_call_keeps_its_period_over_a_hundred_periods()
    {
        // Neither number is a multiple of the step, so calls land up to a frame late. If the next
        // due time were counted from the actual run, that lateness would add up over the periods.
        const float first = 0.1f, period = 0.3f;
        target.InvokeRepeating("Ping", first, period);

        host.RunToTime(first + 100 * (double)period + Step / 2);

        // The first call plus 100 repeats.
        Assert.Equal(101, target.PingTimes.Count);
        for (int k = 0; k < target.PingTimes.Count; k++)
        {
            double due = first + k * (double)period;
            // The lower bound leaves room for float rounding, the upper one for a single frame of
            // lateness. Measuring from the start for each k exposes any drift.
            Assert.InRange(target.PingTimes[k], due - 1e-6, due + Step);
        }
    }

    /// <summary>
    /// A period of 0.005 is about a third of a frame, so several calls must run in one frame to
    /// keep the count. One second holds 200 periods, and the call at time zero makes 201; rounding
    /// may push the last one out.
    /// </summary>
    [Fact]
    public void A_repeating_call_shorter_than_a_frame_keeps_count_and_stands_still_at_time_scale_zero()
    {
        host.Step();
        target.InvokeRepeating("Ping", 0f, 0.005f);
        host.RunToTime(1);
        int atOneSecond = target.PingTimes.Count;

        host.Runtime.Time.TimeScale = 0;
        host.RunSeconds(2);

        Assert.InRange(atOneSecond, 200, 201);
        Assert.Equal(atOneSecond, target.PingTimes.Count);
    }

    [Fact]
    public void A_failing_call_is_logged_and_a_failing_repeating_call_goes_on()
    {
        target.InvokeRepeating("Boom", 0.5f, 0.5f);
        target.Invoke("Boom", 0.75f);
        bystander.InvokeRepeating("Ping", 0.5f, 0.5f);

        host.RunToTime(2);

        // Boom also leaves its time in PingTimes, so the list shows the single call at 0.75 among
        // the four repeats. The bystander's calls due on the same frames are not held up by the
        // failure.
        Assert.Equal(new[] { 0.5, 0.75, 1.0, 1.5, 2.0 }, target.PingTimes);
        Assert.Equal(new[] { 0.5, 1.0, 1.5, 2.0 }, bystander.PingTimes);
        // Four repeats and one single call make five errors, each with the method's name and the
        // exception's message.
        Assert.Equal(5, host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("Boom") && e.Text.Contains("boom")));
        Assert.True(target.IsInvoking("Boom"));
    }

    [Fact]
    public void Cancelling_by_name_stops_only_that_name_and_cancelling_all_stops_the_rest()
    {
        target.InvokeRepeating("Ping", 0.5f, 0.5f);
        target.Invoke("Boom", 2f);
        host.RunToTime(0.5);

        target.CancelInvoke("Ping");
        Assert.False(target.IsInvoking("Ping"));
        Assert.True(target.IsInvoking("Boom"));
        target.CancelInvoke();
        // Runs past 2.0, when Boom was due. Had it survived the cancel, it would have logged an
        // error.
        host.RunToTime(3);

        Assert.Equal(new[] { 0.5 }, target.PingTimes);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_call_to_a_method_the_type_does_not_have_is_logged_and_never_pending()
    {
        target.Invoke("NoSuchMethod", 1f);

        // No frame has run yet, so the call is turned down inside Invoke itself, with a log entry
        // and no exception.
        Assert.False(target.IsInvoking());
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("NoSuchMethod"));
    }
}

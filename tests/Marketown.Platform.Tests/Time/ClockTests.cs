/*
 * Checks the runtime's clock: scaling, fixed steps, the cap on long frames and the frame count.
 * The constructor boots a scene with one FixedCounter and runs one frame, and the tests then set
 * the time scale, step the host and compare the counter's records with the clock.
 */
using Marketown.Platform.Hosting;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Time;

public sealed class ClockTests : IDisposable
{
    readonly TestHost host;
    /// <summary>
    /// Set by the scene callback during Boot, so it is usable once the constructor has finished.
    /// </summary>
    FixedCounter counter = null!;

    public ClockTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene => counter = scene.Create("Body").AddComponent<FixedCounter>()));
        host.Boot(0);
        // The first frame sits at time zero, so after it a run of one second really advances the
        // clock by one second.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At scale 1 one second gives 50 fixed steps; at 0.5 only half a second of scaled time passes,
    /// which gives 25.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    [InlineData(0f, 0)]
    public void Fixed_steps_come_from_scaled_time_and_see_the_fixed_delta(float scale, int expected)
    {
        host.Runtime.Time.TimeScale = scale;
        counter.Steps = 0;
        counter.Deltas.Clear();

        host.RunSeconds(1);

        Assert.Equal(expected, counter.Steps);
        Assert.All(counter.Deltas, d => Assert.Equal(host.Runtime.Time.FixedDeltaTime, d));
        // The first entry comes from the constructor's frame, before the scale was set, so it is
        // skipped.
        Assert.All(counter.FrameDeltas.Skip(1), d => Assert.Equal((float)(TestHost.StepSeconds * scale), d));
    }

    [Fact]
    public void A_stalled_frame_advances_at_most_the_maximum_delta_and_a_bounded_number_of_fixed_steps()
    {
        var clock = host.Runtime.Time;
        double before = clock.TimeAsDouble;
        counter.Steps = 0;

        host.Runtime.Frame(5.0);

        // The cap holds for the unscaled delta too, not just for game time.
        Assert.Equal(clock.MaximumDeltaTime, clock.UnscaledDeltaTime);
        Assert.Equal(before + clock.MaximumDeltaTime, clock.TimeAsDouble, 6);
        Assert.InRange(counter.Steps, 1, clock.MaxFixedStepsPerFrame);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_not_a_finite_non_negative_number_stops_time(float scale)
    {
        host.Runtime.Time.TimeScale = scale;
        double before = host.Time;

        host.Step(10);

        // A bad scale is stored as 0; the earlier scale is not kept.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(before, host.Time);
        Assert.Equal(10 * TestHost.StepSeconds, host.Runtime.Time.UnscaledTimeAsDouble, 9);
    }

    [Fact]
    public void The_clock_starts_at_zero_on_the_first_frame_and_counts_frames_from_one()
    {
        using var fresh = new TestHost();

        fresh.Step();
        Assert.Equal((1, 0.0, 0.0), (fresh.Runtime.Time.FrameCount, fresh.Time, fresh.Runtime.Time.UnscaledTimeAsDouble));
        // 64 steps make exactly one second, so a step is 1/64, which binary floating point holds
        // exactly. Frame 1 is at 0.0 and frame 65 at 1.0, so the times can be compared without a
        // tolerance.
        fresh.Step(64);
        Assert.Equal((65, 1.0), (fresh.Runtime.Time.FrameCount, fresh.Time));
    }
}

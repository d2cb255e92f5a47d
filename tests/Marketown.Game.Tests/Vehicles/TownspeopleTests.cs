/*
 * Plays a small scene with one walker and checks its cycle of standing five seconds at a waypoint
 * and then walking to the next. WalkerTestScene.Play builds the scene, and the tests either sample
 * every frame with Track or run time forward and read the state, agent and position. The later
 * tests turn the player round or set the time scale to zero, to see what goes on and what waits.
 * Each test owns its game and disposes it at the end.
 */
using System.Numerics;
using Marketown.Game.Vehicles;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Vehicles;

public sealed class TownspeopleTests
{
    static readonly Vector3 A = new(-4, 0, -12), B = new(4, 0, -12), C = new(4, 0, -20);

    /// <summary>The stretches of time the walker stood still, between walks.</summary>
    static List<double> Stands(List<(double time, Vector3 at, StateMachine state)> track)
    {
        // A stand opens at the earlier of two frames with equal positions and closes at the last
        // frame before the position changes. Positions equal at 1.0, 1.1 and 1.2 s and different
        // at 1.3 s give one stand of 0.2 s. A stand still open when the track ends is left out, so
        // a cut-off one cannot look too short.
        var stands = new List<double>();
        double? since = null;
        for (int i = 1; i < track.Count; i++)
        {
            bool still = track[i].at == track[i - 1].at;
            if (still && since is null) since = track[i - 1].time;
            if (!still && since is not null)
            {
                stands.Add(track[i - 1].time - since.Value);
                since = null;
            }
        }
        return stands;
    }

    [Fact]
    public void A_seen_walker_stands_a_little_over_five_seconds_at_each_waypoint()
    {
        var (game, walker) = WalkerTestScene.Play([A, B]);
        using var _ = game;
        var track = game.Track(walker, 40);
        // It starts on its first point: the first stand there is the five seconds plus the hand-over to the next.
        var stands = Stands(track).Skip(1).ToList();
        // The 8 m between A and B take 4 s, so a stand and a walk make about 9 s, and 40 s leave
        // room for three full stands after the skipped one.
        Assert.True(stands.Count >= 3, $"stood {stands.Count} times");
        Assert.All(stands, s => Assert.InRange(s, 5.0, 5.0 + 3 * Marketown.Game.Harness.GameHarness.StepSeconds));
    }

    [Fact]
    public void It_walks_at_two_metres_a_second_and_stands_only_once_at_its_waypoint_with_no_path_left()
    {
        var (game, walker) = WalkerTestScene.Play([A, B], startFraction: 0f);
        using var _ = game;
        // From B it stands 5 s, then walks the 8 m to A in 4 s.
        var track = game.Track(walker, 9.5);
        // Speed is taken between the first and last Walking frames, which works because the way
        // from B to A is a straight line.
        var walking = track.Where(t => t.state is Walking).ToList();
        Assert.NotEmpty(walking);
        double seconds = walking[^1].time - walking[0].time;
        float metres = Vector3.Distance(walking[0].at, walking[^1].at);
        Assert.InRange(metres / seconds, 1.95, 2.05);
        // Within a metre of A but still on its way, it keeps walking.
        Assert.Contains(walking, t => Vector3.Distance(t.at, A) is > 0.05f and < 1f);
        Assert.IsType<Idle>(track[^1].state);
        Assert.Equal(A, track[^1].at);
        // A is point 0, so 1 means the index has already moved on to B while the walker stands at
        // A.
        Assert.Equal(1, walker.currentIndex);
    }

    /// <summary>
    /// The agent gives up its path once within its stopping distance. At 0.9 m it halts inside the
    /// metre and the walker stands; at 1.2 m the path is gone too, but the walker is too far off
    /// and stays in Walking.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.2f, false)]
    public void Arriving_takes_both_no_path_and_less_than_a_metre_to_the_waypoint(float stoppingDistance, bool stands)
    {
        var (game, walker) = WalkerTestScene.Play([A, B], startFraction: 0f);
        using var _ = game;
        walker.Agent().StoppingDistance = stoppingDistance;
        // Twelve seconds cover the 5 s stand and the 4 s walk with time to spare.
        game.RunGameSeconds(12);
        Assert.False(walker.Agent().HasPath);
        Assert.Equal(stands, walker.State() is Idle);
    }

    [Fact]
    public void After_the_last_waypoint_it_heads_for_the_first_again()
    {
        var (game, walker) = WalkerTestScene.Play([A, B, C], startFraction: 0.5f);
        using var _ = game;
        var track = game.Track(walker, 50);
        // Frames that share a target collapse into one entry, so the list holds the order of
        // targets and not their duration.
        var targets = new List<int>();
        foreach (var (_, _, state) in track)
            if (state is Walking w && (targets.Count == 0 || targets[^1] != w.currentIndex)) targets.Add(w.currentIndex);
        Assert.Equal([0, 1, 2, 0, 1], targets.Take(5));
    }

    [Fact]
    public void With_one_waypoint_it_walks_there_once_and_then_stands_for_good()
    {
        var (game, walker) = WalkerTestScene.Play([B]);
        using var _ = game;
        // Moved 8 m off its one waypoint, so that there is a real walk to see before the endless
        // standing.
        walker.SceneObject.Position = A;
        var track = game.Track(walker, 30);
        int there = track.FindIndex(t => t.at == B);
        Assert.True(there > 0, "it never reached its waypoint");
        Assert.All(track.Skip(there), t => Assert.Equal(B, t.at));
        // Each later walk hands back to standing at once.
        Assert.Contains(track.Skip(there), t => t.state is Walking);
        Assert.Equal(0, walker.currentIndex);
    }

    [Fact]
    public void Unseen_it_keeps_its_standing_clock_and_animation_and_picks_up_when_seen_again()
    {
        var (game, walker) = WalkerTestScene.Play([A, B]);
        using var _ = game;
        // Three seconds fall inside the first five-second stand, so the clock is caught part way.
        game.RunGameSeconds(3);
        var idle = Assert.IsType<Idle>(walker.State());
        float stood = idle._timetoInIdle;
        var animator = walker.GetComponent<Animator>()!;

        // Half a turn puts the walker behind the player, who looks down -Z at yaw 0.
        game.Player.LocalEulerAngles = new Vector3(0, 180, 0);
        game.RunGameSeconds(60);
        Assert.Same(idle, walker.State());
        Assert.Equal(stood, idle._timetoInIdle);
        Assert.False(animator.Enabled);
        var at = walker.SceneObject.Position;

        game.Player.LocalEulerAngles = Vector3.Zero;
        // The two runs straddle the five-second mark: with 3 s stood, 1.9 s more reach 4.9 s and
        // the next 0.2 s reach 5.1 s. Had the unseen minute counted, the state would have changed
        // at once.
        game.RunGameSeconds(5 - stood - 0.1);
        Assert.Same(idle, walker.State());
        Assert.True(animator.Enabled);
        game.RunGameSeconds(0.2);
        Assert.NotSame(idle, walker.State());
        Assert.Equal(at, walker.SceneObject.Position);
    }

    [Fact]
    public void Unseen_while_walking_its_agent_arrives_but_it_stands_only_once_seen()
    {
        var (game, walker) = WalkerTestScene.Play([A, B], startFraction: 0f);
        using var _ = game;
        game.RunUntil(() => walker.State() is Walking, 10);
        // Its walk starts on the next seen frame.
        game.Step();
        game.Player.LocalEulerAngles = new Vector3(0, 180, 0);
        game.RunGameSeconds(20);
        Assert.Equal(A, walker.SceneObject.Position);
        // The agent has covered its 8 m unseen, but the state has not been updated and still says
        // Walking.
        Assert.IsType<Walking>(walker.State());

        game.Player.LocalEulerAngles = Vector3.Zero;
        game.Step();
        Assert.IsType<Idle>(walker.State());
    }

    [Fact]
    public void Nothing_moves_or_counts_while_the_time_scale_is_zero()
    {
        var (game, walker) = WalkerTestScene.Play([A, B], startFraction: 0f);
        using var _ = game;
        // Five seconds of standing and two of walking leave it about halfway to A, where a stop
        // shows.
        game.RunGameSeconds(7);
        Assert.IsType<Walking>(walker.State());
        var at = walker.SceneObject.Position;
        game.Runtime.Time.TimeScale = 0f;
        game.RunSeconds(5);
        Assert.Equal(at, walker.SceneObject.Position);
        Assert.IsType<Walking>(walker.State());
    }
}

/*
 * Checks how a NavAgent walks, turns, halts, warps and drops its path by stepping a hosted scene
 * frame by frame. Tests call Boot, which registers a scene with one walker, boots it and keeps the
 * host in a field for Dispose, and then set a destination and step. A frame lasts 1/64 s, so frame
 * counts come from distance / speed * 64. The walker stands at y = 1 while most destinations have
 * y = 0, so the expected numbers also hold the agent to measuring and moving horizontally.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Navigation;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    TestHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>A walker standing at (0, 1, 0), the first frame (which advances no time) already run.</summary>
    NavAgent Boot(Action<NavAgent>? setup = null)
    {
        // Assigned by the scene callback while the host boots, which is why the return can assert
        // that it is not null.
        NavAgent? agent = null;
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene =>
        {
            var walker = scene.Create("Walker");
            walker.LocalPosition = new Vector3(0, 1, 0);
            // The setup runs in AddComponent's callback, so speed and stopping distance are set
            // before the first frame.
            agent = walker.AddComponent<NavAgent>(a => setup?.Invoke(a));
        }));
        host.Boot(0);
        host.Step();
        return agent!;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The way is 5 m long (4 along X, 3 along Z), so frames = (5 - stopping) / speed * 64;
    /// stopping 1 m short at 2 m/s gives 4 / 2 * 64 = 128.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 160)]   // 5 m at 2 m/s
    [InlineData(2f, 1f, 128)]   // stops 1 m short
    [InlineData(4f, 0f, 80)]
    public void Walks_on_the_ground_at_its_speed_and_reports_no_path_once_within_stopping_distance(float speed, float stopping, int frames)
    {
        var agent = Boot(a => { a.Speed = speed; a.StoppingDistance = stopping; a.AngularSpeed = float.PositiveInfinity; });
        var destination = new Vector3(4, 0, 3);
        agent.SetDestination(destination);
        var direction = new Vector3(0.8f, 0, 0.6f);

        host!.Step(frames / 2);
        Near(new Vector3(0, 1, 0) + direction * speed * (frames / 2) / 64f, agent.SceneObject.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(speed, agent.Velocity.Length(), 3);
        Near(direction, agent.SceneObject.Forward);

        // Stops one frame short of arrival, so the single step after it pins the exact frame on
        // which the path ends.
        host.Step(frames / 2 - 1);
        Assert.True(agent.HasPath);

        host.Step();
        Assert.False(agent.HasPath);
        Assert.Equal(stopping, agent.RemainingDistance, 3);
        Assert.Equal(1f, agent.SceneObject.Position.Y);

        var arrivedAt = agent.SceneObject.Position;
        host.Step(64);
        Assert.Equal(arrivedAt, agent.SceneObject.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_destination_already_within_reach_reports_no_path_at_once_and_reset_forgets_it()
    {
        var agent = Boot(a => a.StoppingDistance = 0.5f);

        // No step runs before the check: SetDestination itself must see that 0.3 m is within 0.5
        // m. Counting the 1 m of height would give about 1.04 m and leave a path.
        agent.SetDestination(new Vector3(0.3f, 0, 0));
        Assert.False(agent.HasPath);

        agent.SetDestination(new Vector3(10, 0, 0));
        Assert.True(agent.HasPath);
        Assert.Equal(10f, agent.RemainingDistance, 4);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        host!.Step(10);
        Assert.Equal(new Vector3(0, 1, 0), agent.SceneObject.Position);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("time scale 0")]
    [InlineData("disabled")]
    public void A_halted_agent_keeps_its_place_and_path_then_walks_on(string halt)
    {
        var agent = Boot(a => a.Speed = 2f);
        agent.SetDestination(new Vector3(0, 0, -4));
        // 32 frames at 2 m/s cover 1 m of the 4 m. The 96 frames after the halt cover exactly the
        // other 3 m, so time lost on resuming would show.
        host!.Step(32);
        var halfway = agent.SceneObject.Position;
        Near(new Vector3(0, 1, -1), halfway);

        Action<bool> setHalted = halt switch
        {
            "stopped" => on => agent.IsStopped = on,
            "time scale 0" => on => host.Runtime.Time.TimeScale = on ? 0f : 1f,
            _ => on => agent.Enabled = !on,
        };
        setHalted(true);
        host.Step(128);
        Assert.Equal(halfway, agent.SceneObject.Position);
        Assert.True(agent.HasPath);
        // A disabled agent is held only to its place and path, not to a zero velocity.
        if (halt != "disabled") Assert.Equal(Vector3.Zero, agent.Velocity);

        setHalted(false);
        host.Step(96);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(0, 1, -4), agent.SceneObject.Position);
    }

    [Fact]
    public void Turns_toward_its_way_at_its_angular_speed()
    {
        var agent = Boot(a => { a.Speed = 0.5f; a.AngularSpeed = 90f; });
        agent.SetDestination(new Vector3(20, 1, 0));   // due +X: a quarter turn from facing -Z

        // Half a second at 90 degrees a second turns it 45 degrees, midway between -Z and +X. The
        // last 32 frames check that it does not turn past its way.
        host!.Step(32);
        float half = MathF.Sqrt(0.5f);
        Near(new Vector3(half, 0, -half), agent.SceneObject.Forward, 1e-3f);

        host.Step(32);
        Near(Vector3.UnitX, agent.SceneObject.Forward, 1e-3f);
        host.Step(32);
        Near(Vector3.UnitX, agent.SceneObject.Forward, 1e-3f);
    }

    [Fact]
    public void Warp_moves_it_at_once_and_drops_the_path()
    {
        var agent = Boot();
        agent.SetDestination(new Vector3(10, 0, 0));

        agent.Warp(new Vector3(-3, 1, 2));

        Assert.Equal(new Vector3(-3, 1, 2), agent.SceneObject.Position);
        Assert.False(agent.HasPath);
        host!.Step(10);
        Assert.Equal(new Vector3(-3, 1, 2), agent.SceneObject.Position);
    }
}

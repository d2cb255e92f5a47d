/*
 * Sends a townsperson's agent to one waypoint, checks on each update for its arrival, then hands
 * over to an Idle carrying the following index, so the two states alternate round the route.
 */
using System.Numerics;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;

namespace Marketown.Game.Vehicles;

/// <summary>Walking to waypoint <see cref="StateMachine.currentIndex"/>; there, it stands again and the next waypoint is the one after (the first after the last).</summary>
public class Walking : StateMachine
{
    public const float WalkSpeed = 2f;
    public const float ArrivalDistance = 1f;
    public const string Trigger = "Walking";

    public Walking(NavAgent agent, Animator anim, SceneObject[] waypoints, int index) : base(agent, anim, waypoints, index)
    {
        stateName = State.Walking;
        agent.Speed = WalkSpeed;
        agent.IsStopped = false;
    }

    public override void enter()
    {
        agent.SetDestination(Waypoints[currentIndex].Position);
        anim.SetTrigger(Trigger);
        base.enter();
    }

    public override void update()
    {
        // Must come before the arrival test: it sets stage to UPDATE and would wipe out the EXIT
        // set below.
        base.update();
        if (Vector3.Distance(Waypoints[currentIndex].Position, agent.SceneObject.Position) < ArrivalDistance && !agent.HasPath)
        {
            // With 3 waypoints, 0 leads to 1, 1 to 2 and 2 back to 0; a single waypoint leads to
            // itself.
            int next = currentIndex == Waypoints.Length - 1 ? 0 : currentIndex + 1;
            nextState = new Idle(agent, anim, Waypoints, next);
            stage = Event.EXIT;
        }
    }

    public override void exit()
    {
        anim.ResetTrigger(Trigger);
        base.exit();
    }
}

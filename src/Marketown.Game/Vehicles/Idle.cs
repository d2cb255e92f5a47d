/*
 * Holds a townsperson's agent still while frame time adds up over calls to Process, then hands the
 * same waypoint index to a new Walking.
 */
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;

namespace Marketown.Game.Vehicles;

/// <summary>Standing still for a little over 5 s of seen time, then off to the same waypoint.</summary>
public class Idle : StateMachine
{
    public const float StandSeconds = 5f;
    public const string Trigger = "Idle";

    public float _timetoInIdle;

    public Idle(NavAgent agent, Animator anim, SceneObject[] waypoints, int index) : base(agent, anim, waypoints, index)
    {
        stateName = State.Idle;
        // Acts on construction, so when Walking makes this state the agent halts before Walking's
        // own exit runs.
        agent.IsStopped = true;
    }

    public override void enter()
    {
        _timetoInIdle = 0f;
        anim.SetTrigger(Trigger);
        base.enter();
    }

    public override void update()
    {
        _timetoInIdle += FrameTime;
        if (_timetoInIdle > StandSeconds)
        {
            _timetoInIdle = 0f;
            nextState = new Walking(agent, anim, Waypoints, currentIndex);
            // Process reads stage again after update, so exit runs and the Walking is returned
            // within the same call.
            stage = Event.EXIT;
        }
    }

    public override void exit()
    {
        anim.ResetTrigger(Trigger);
        base.exit();
    }
}

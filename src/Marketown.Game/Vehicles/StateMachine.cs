using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;

namespace Marketown.Game.Vehicles;

/// <summary>
/// One state of a townsperson: a plain object made at each change of state, run by
/// <see cref="Process"/> through its stages enter, update and exit.
/// </summary>
public class StateMachine
{
    public enum State { Idle = 0, Walking = 1 }

    public enum Event { ENTER = 0, UPDATE = 1, EXIT = 2 }

    public State stateName;
    public NavAgent agent;
    public Animator anim;
    public StateMachine? nextState;
    public int currentIndex;
    public Event stage;
    public SceneObject[] Waypoints;

    public StateMachine(NavAgent agent, Animator anim, SceneObject[] waypoints, int index)
    {
        this.agent = agent;
        this.anim = anim;
        Waypoints = waypoints;
        currentIndex = index;
        stage = Event.ENTER;
    }

    public virtual void enter() => stage = Event.UPDATE;

    public virtual void update() => stage = Event.UPDATE;

    public virtual void exit() => stage = Event.EXIT;

    /// <summary>Runs what the stage asks, reading it again after each; gives back the state to keep.</summary>
    public StateMachine Process()
    {
        if (stage == Event.ENTER) enter();
        if (stage == Event.UPDATE) update();
        if (stage == Event.EXIT)
        {
            exit();
            return nextState ?? this;
        }
        return this;
    }

    /// <summary>Scaled seconds of this frame.</summary>
    protected float FrameTime => agent.Runtime.Time.DeltaTime;
}

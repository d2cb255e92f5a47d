using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Vehicles;

/// <summary>
/// A townsperson walking its round of waypoints: stand, walk to the next, stand again. While no
/// camera sees it, its state and its animation wait (its agent still finishes the walk it is on).
/// </summary>
public class AICharacters : Behaviour
{
    public NavAgent? aiCharacter;
    public Animator? anim;
    public SceneObject[] Waypoints = [];
    public int currentIndex;
    public StateMachine? currentState;
    public MeshRenderer? charactRender;

    protected override void Start()
    {
        aiCharacter = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        charactRender = GetComponentInChildren<MeshRenderer>();
        if (aiCharacter is null || anim is null || Waypoints.Length == 0)
        {
            Log.Warning($"Townsperson '{SceneObject.Name}' lacks its agent, animator or waypoints; it stands.");
            Enabled = false;
            return;
        }
        currentState = new Idle(aiCharacter, anim, Waypoints, 0);
    }

    protected override void Update()
    {
        if (currentState is null) return;
        if (charactRender is null || !charactRender.IsVisible)
        {
            anim!.Enabled = false;
            return;
        }
        anim!.Enabled = true;
        currentState = currentState.Process();
        currentIndex = currentState.currentIndex;
    }
}

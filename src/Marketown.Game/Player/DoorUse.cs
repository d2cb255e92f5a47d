using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Player;

/// <summary>
/// Opens and closes the door the player looks at: the "Use" button shows while a door is in reach
/// and its press (a tap, or E) toggles that door. Stands in until the interaction ray takes doors over.
/// </summary>
public class DoorUse : Behaviour
{
    public static readonly string UseButtonName = GameActions.Use.Name;
    public static readonly Key UseKey = GameActions.Use.Key;

    /// <summary>How far the player reaches, from the eyes.</summary>
    public float reach = 3f;

    /// <summary>The on-screen "Use" control; without one, E works directly.</summary>
    public SceneObject? useButton;

    Camera? view;
    DoorOpenClose? hingedDoor;
    DoorSlide? slidingDoor;

    public bool HasDoorInView => hingedDoor is not null || slidingDoor is not null;

    protected override void Start()
    {
        view = GetComponentInChildren<Camera>();
        if (useButton.Alive()) useButton.SetActive(false);
    }

    protected override void Update()
    {
        FindDoorInView();
        if (useButton.Alive())
        {
            if (useButton.ActiveSelf != HasDoorInView) useButton.SetActive(HasDoorInView);
        }
        else if (GameKeys.Pressed(Runtime, UseKey)) UseDoor();
    }

    /// <summary>Toggles the door in view; bound to the "Use" button, whose key clicks it.</summary>
    public void UseDoor()
    {
        FindDoorInView();
        if (hingedDoor.Alive()) hingedDoor.RotateDoor();
        else if (slidingDoor.Alive()) slidingDoor.MoveObject();
    }

    void FindDoorInView()
    {
        hingedDoor = null;
        slidingDoor = null;
        if (!view.Alive() || !view.IsActiveAndEnabled) return;
        var eye = view.SceneObject;
        if (!PhysicsWorld.Of(Runtime).Raycast(eye.Position, eye.Forward, out var hit, reach,
                LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore))
            return;
        // The collider may sit on the door or on a child of it (a panel, a handle).
        hingedDoor = hit.Collider.SceneObject.GetComponentInParent<DoorOpenClose>();
        if (hingedDoor is null) slidingDoor = hit.Collider.SceneObject.GetComponentInParent<DoorSlide>();
    }
}

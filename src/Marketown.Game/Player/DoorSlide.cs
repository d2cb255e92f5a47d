using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>
/// A sliding door: each use toggles it between its closed position and the open one. It speeds up
/// from rest and snaps to the end after one second of game time.
/// </summary>
public class DoorSlide : Behaviour
{
    const float SameSquared = 1e-10f;

    public Vector3 target_Position;
    Vector3 intialPosition;
    Vector3 currentPosition;
    bool isAtIntialPosition;
    bool startMoving;
    float transitionSpeed;
    public AudioSource? audio;

    public bool IsAtIntialPosition => isAtIntialPosition;
    public bool IsMoving => startMoving;
    public Vector3 IntialPosition => intialPosition;
    public Vector3 CurrentPosition => currentPosition;

    protected override void Start()
    {
        isAtIntialPosition = true;
        intialPosition = SceneObject.LocalPosition;
        currentPosition = intialPosition;
    }

    /// <summary>Toggles the door and plays its sound when sound is on.</summary>
    public void MoveObject()
    {
        if (Vector3.DistanceSquared(currentPosition, intialPosition) < SameSquared)
        {
            currentPosition = target_Position;
            isAtIntialPosition = false;
        }
        else
        {
            currentPosition = intialPosition;
            isAtIntialPosition = true;
        }
        startMoving = true;
        transitionSpeed = 0f;
        if (SoundHandler.Instance.Alive() && SoundHandler.Instance.isSoundEnable && audio.Alive()) audio.Play();
    }

    protected override void Update()
    {
        if (!startMoving) return;
        float dt = Runtime.Time.DeltaTime;
        // The step grows with the time since the start, so the door covers about half a unit in
        // its second and jumps the rest of the way at the end.
        float step = transitionSpeed * dt;
        var position = SceneObject.LocalPosition;
        var toTarget = currentPosition - position;
        float distance = toTarget.Length();
        SceneObject.LocalPosition = distance <= step || distance == 0f ? currentPosition : position + toTarget / distance * step;
        transitionSpeed += dt;
        if (transitionSpeed >= 1f)
        {
            startMoving = false;
            transitionSpeed = 0f;
            SceneObject.LocalPosition = currentPosition;
        }
    }
}

using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>
/// A hinged door: each use toggles it between its closed rotation and the open angle about one
/// local axis, turning over one second of game time.
/// </summary>
public class DoorOpenClose : Behaviour
{
    /// <summary>Two rotations closer than this (squared) count as the same.</summary>
    const float SameSquared = 1e-10f;

    public float targetAngel = 90f;
    bool isInIntialState;
    Vector3 intialRotation;
    Vector3 targetRotation;
    Vector3 currentRotation;
    public bool x;
    public bool y;
    public bool z;
    bool startLerping;
    float tranistionSpeed;

    public bool IsInIntialState => isInIntialState;
    public bool IsTurning => startLerping;
    public Vector3 IntialRotation => intialRotation;
    public Vector3 TargetRotation => targetRotation;
    public Vector3 CurrentRotation => currentRotation;

    protected override void Start()
    {
        isInIntialState = true;
        intialRotation = SceneObject.LocalEulerAngles;
        // Each flagged axis replaces the whole vector, so with several flags the last of x, y, z wins.
        if (x) targetRotation = new Vector3(targetAngel, intialRotation.Y, intialRotation.Z);
        if (y) targetRotation = new Vector3(intialRotation.X, targetAngel, intialRotation.Z);
        if (z) targetRotation = new Vector3(intialRotation.X, intialRotation.Y, targetAngel);
        startLerping = false;
        tranistionSpeed = 0f;
        currentRotation = intialRotation;
    }

    /// <summary>Toggles the door; a use while it turns sends it back from wherever it is.</summary>
    public void RotateDoor()
    {
        if (Vector3.DistanceSquared(currentRotation, intialRotation) < SameSquared)
        {
            currentRotation = targetRotation;
            isInIntialState = false;
        }
        else
        {
            currentRotation = intialRotation;
            isInIntialState = true;
        }
        tranistionSpeed = 0f;
        startLerping = true;
    }

    protected override void Update()
    {
        if (!startLerping) return;
        SceneObject.LocalRotation = Quaternion.Slerp(SceneObject.LocalRotation, MathUtil.FromEuler(currentRotation), tranistionSpeed);
        tranistionSpeed += Runtime.Time.DeltaTime;
        if (tranistionSpeed >= 1f)
        {
            startLerping = false;
            tranistionSpeed = 0f;
            SceneObject.LocalEulerAngles = currentRotation;
        }
    }
}

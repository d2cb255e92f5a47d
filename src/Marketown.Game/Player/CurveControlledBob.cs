using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>
/// The head bob: the camera sways sideways once and dips twice per cycle of two steps,
/// faster the faster the player moves.
/// </summary>
public sealed class CurveControlledBob
{
    /// <summary>One cycle of the bob curve, a sine from 0 to 2.</summary>
    const float CurveLength = 2f;

    public float HorizontalBobRange = 0.04f;
    public float VerticalBobRange = 0.06f;
    public float VerticaltoHorizontalRatio = 2f;

    float cyclePositionX;
    float cyclePositionY;
    float bobBaseInterval = 1f;
    Vector3 originalCameraPosition;

    public void Setup(SceneObject camera, float bobBaseInterval)
    {
        this.bobBaseInterval = MathF.Max(1e-3f, bobBaseInterval);
        originalCameraPosition = camera.LocalPosition;
    }

    /// <summary>The camera's local position for this step at this speed.</summary>
    public Vector3 DoHeadBob(float speed, float deltaTime)
    {
        float x = originalCameraPosition.X + Curve(cyclePositionX) * HorizontalBobRange;
        float y = originalCameraPosition.Y + Curve(cyclePositionY) * VerticalBobRange;

        cyclePositionX += speed * deltaTime / bobBaseInterval;
        cyclePositionY += speed * deltaTime / bobBaseInterval * VerticaltoHorizontalRatio;
        if (cyclePositionX > CurveLength) cyclePositionX -= CurveLength;
        if (cyclePositionY > CurveLength) cyclePositionY -= CurveLength;

        return new Vector3(x, y, originalCameraPosition.Z);
    }

    static float Curve(float t) => MathF.Sin(t * MathF.PI);
}

/*
 * Two coroutines, stepped once per frame, ease a camera between the field of view that Setup
 * recorded and that value plus FOVIncrease. Setup must run first, with the view at rest, or both
 * end at once.
 */
using System.Collections;
using Marketown.Platform.Rendering;
using Marketown.Platform.Time;

namespace Marketown.Game.Player;

/// <summary>The field-of-view kick: the view widens a little when running starts and narrows back when it ends.</summary>
public sealed class FovKick
{
    public float FOVIncrease = 6f;
    public float TimeToIncrease = 0.6f;
    public float TimeToDecrease = 0.6f;

    Camera? camera;
    Clock? clock;
    float originalFov;

    public float OriginalFov => originalFov;

    public void Setup(Camera camera, Clock clock)
    {
        this.camera = camera;
        this.clock = clock;
        originalFov = camera.FieldOfView;
    }

    public IEnumerator FOVKickUp()
    {
        if (camera is null || clock is null) yield break;
        // Starts from the current view, so a kick begun part-way does not restart: 3 of 6 degrees
        // gives 0.5 * 0.6 = 0.3 seconds already elapsed. FOVIncrease must not be zero.
        float t = MathF.Abs((camera.FieldOfView - originalFov) / FOVIncrease) * TimeToIncrease;
        while (t < TimeToIncrease)
        {
            camera.FieldOfView = originalFov + Ease(t / TimeToIncrease) * FOVIncrease;
            t += clock.DeltaTime;
            yield return null;
        }
        camera.FieldOfView = originalFov + FOVIncrease;
    }

    public IEnumerator FOVKickDown()
    {
        if (camera is null || clock is null) yield break;
        float t = MathF.Abs((camera.FieldOfView - originalFov) / FOVIncrease) * TimeToDecrease;
        while (t > 0f)
        {
            camera.FieldOfView = originalFov + Ease(t / TimeToDecrease) * FOVIncrease;
            t -= clock.DeltaTime;
            yield return null;
        }
        // The loop's last step stops short of the base, so it is set exactly.
        camera.FieldOfView = originalFov;
    }

    static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

using Marketown.Platform.Hosting;

namespace Marketown.Platform.Input;

/// <summary>
/// The named axes and buttons the first-person controls read: "Horizontal" (A/D, left/right),
/// "Vertical" (W/S, up/down), "Mouse X" and "Mouse Y" (pointer movement while the cursor is
/// locked) and the button "Jump" (space, or an on-screen button named "Jump").
/// </summary>
public sealed class InputAxes : IRuntimeSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Jump = "Jump";

    /// <summary>Axis units per pixel of pointer movement; the look controller multiplies by its sensitivity.</summary>
    public const float MouseUnitsPerPixel = 0.1f;

    /// <summary>How fast a key axis moves towards a held direction, and back to rest, in units per second.</summary>
    public const float Sensitivity = 3f;
    public const float Gravity = 3f;

    readonly Runtime runtime;
    float horizontal, vertical;
    int refreshedFrame = -1;
    double refreshedAt;

    InputAxes(Runtime runtime) => this.runtime = runtime;

    public static InputAxes Of(Runtime runtime)
    {
        var axes = runtime.GetSystem<InputAxes>();
        if (axes is null) { axes = new InputAxes(runtime); runtime.AddSystem(axes); }
        return axes;
    }

    public void EarlyUpdate(Runtime rt) => Refresh();

    /// <summary>The axis with a short ramp for keys (−1..1); mouse axes are never smoothed.</summary>
    public float GetAxis(string name)
    {
        Refresh();
        return name switch
        {
            Horizontal => horizontal,
            Vertical => vertical,
            MouseX or MouseY => GetAxisRaw(name),
            _ => throw UnknownAxis(name),
        };
    }

    /// <summary>The axis as the keys stand this frame: −1, 0 or 1 (pointer axes as they are).</summary>
    public float GetAxisRaw(string name)
    {
        var input = runtime.Input;
        return name switch
        {
            Horizontal => KeyAxis(input, Key.D, Key.Right, Key.A, Key.Left),
            Vertical => KeyAxis(input, Key.W, Key.Up, Key.S, Key.Down),
            MouseX => input.CursorLocked ? input.MouseDelta.X * MouseUnitsPerPixel : 0f,
            // Screen y grows downwards; looking up is positive.
            MouseY => input.CursorLocked ? -input.MouseDelta.Y * MouseUnitsPerPixel : 0f,
            _ => throw UnknownAxis(name),
        };
    }

    /// <summary>Held: the button's key, or a shown on-screen button of that name.</summary>
    public bool GetButton(string name)
    {
        var key = KeyOf(name);
        return key != Key.None && runtime.Input.GetKey(key) || TouchInput.Of(runtime).Held(name);
    }

    public bool GetButtonDown(string name)
    {
        var key = KeyOf(name);
        return key != Key.None && runtime.Input.GetKeyDown(key) || TouchInput.Of(runtime).Pressed(name);
    }

    public bool GetButtonUp(string name)
    {
        var key = KeyOf(name);
        return key != Key.None && runtime.Input.GetKeyUp(key) || TouchInput.Of(runtime).Released(name);
    }

    static Key KeyOf(string button) => button == Jump ? Key.Space : Key.None;

    static float KeyAxis(InputState input, Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        float v = 0;
        if (input.GetKey(plus) || input.GetKey(plusAlt)) v += 1;
        if (input.GetKey(minus) || input.GetKey(minusAlt)) v -= 1;
        return v;
    }

    // Advanced once per frame, on whichever comes first: the system's turn or a query from a
    // fixed step, which runs earlier in the frame.
    void Refresh()
    {
        var time = runtime.Time;
        if (refreshedFrame == time.FrameCount) return;
        float dt = refreshedFrame < 0 ? time.UnscaledDeltaTime : (float)(time.UnscaledTimeAsDouble - refreshedAt);
        refreshedFrame = time.FrameCount;
        refreshedAt = time.UnscaledTimeAsDouble;
        horizontal = Ramp(horizontal, GetAxisRaw(Horizontal), dt);
        vertical = Ramp(vertical, GetAxisRaw(Vertical), dt);
    }

    static float Ramp(float current, float target, float dt)
    {
        if (target == 0) return MoveTowards(current, 0, Gravity * dt);
        // Reversing snaps through zero, so a change of direction answers at once.
        if (current != 0 && MathF.Sign(current) != MathF.Sign(target)) current = 0;
        return MoveTowards(current, target, Sensitivity * dt);
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    static ArgumentException UnknownAxis(string name) => new($"Input axis '{name}' is not set up.", nameof(name));
}

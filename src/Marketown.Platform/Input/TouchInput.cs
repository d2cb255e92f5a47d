using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Input;

/// <summary>
/// The on-screen controls of the running game, asked by name ("Use") or by key (R): a query is
/// true when any shown, interactable <see cref="TouchButton"/> of that name or key is held,
/// went down or went up in this frame. The static queries ask the running game; they also
/// offer the axes and buttons of <see cref="InputAxes"/>, so game code has one place to ask.
/// </summary>
public sealed class TouchInput : IRuntimeSystem
{
    readonly Runtime runtime;
    readonly UiSystem ui;
    readonly List<TouchButton> buttons = new();
    readonly List<TouchButton> releasing = new();
    readonly List<TouchButton> snapshot = new();
    int polledFrame = -1;

    TouchInput(Runtime runtime, UiSystem ui)
    {
        this.runtime = runtime;
        this.ui = ui;
    }

    public static TouchInput Of(Runtime runtime)
    {
        var touch = runtime.GetSystem<TouchInput>();
        if (touch is null)
        {
            // Pointer holds are read from the widget system, so it must take its turn first.
            var ui = UiSystem.Of(runtime);
            touch = new TouchInput(runtime, ui);
            runtime.AddSystem(touch);
        }
        return touch;
    }

    /// <summary>The controls that are enabled on active objects, shown or not.</summary>
    public IReadOnlyList<TouchButton> Buttons => buttons;

    public void EarlyUpdate(Runtime rt) => Poll();

    public bool Held(string name) => Any(name, static b => b.IsDown);
    public bool Pressed(string name) => Any(name, static b => b.KeyDown);
    public bool Released(string name) => Any(name, static b => b.KeyUp);
    public bool Held(Key key) => Any(key, static b => b.IsDown);
    public bool Pressed(Key key) => Any(key, static b => b.KeyDown);
    public bool Released(Key key) => Any(key, static b => b.KeyUp);

    // ---- the running game ----

    public static bool GetKey(string name) => Current?.Held(name) ?? false;
    public static bool GetKeyDown(string name) => Current?.Pressed(name) ?? false;
    public static bool GetKeyUp(string name) => Current?.Released(name) ?? false;
    public static bool GetKey(Key key) => Current?.Held(key) ?? false;
    public static bool GetKeyDown(Key key) => Current?.Pressed(key) ?? false;
    public static bool GetKeyUp(Key key) => Current?.Released(key) ?? false;

    public static float GetAxis(string name) => Runtime.Current is { } rt ? InputAxes.Of(rt).GetAxis(name) : 0f;
    public static float GetAxisRaw(string name) => Runtime.Current is { } rt ? InputAxes.Of(rt).GetAxisRaw(name) : 0f;
    public static bool GetButton(string name) => Runtime.Current is { } rt && InputAxes.Of(rt).GetButton(name);
    public static bool GetButtonDown(string name) => Runtime.Current is { } rt && InputAxes.Of(rt).GetButtonDown(name);
    public static bool GetButtonUp(string name) => Runtime.Current is { } rt && InputAxes.Of(rt).GetButtonUp(name);

    static TouchInput? Current => Runtime.Current is { } rt ? Of(rt) : null;

    internal void Register(TouchButton button)
    {
        if (!buttons.Contains(button)) buttons.Add(button);
    }

    internal void Unregister(TouchButton button, bool releasePending)
    {
        buttons.Remove(button);
        if (releasePending && !releasing.Contains(button)) releasing.Add(button);
    }

    /// <summary>
    /// Brings every control up to this frame, once: on the system's turn, or earlier when a fixed
    /// step asks first.
    /// </summary>
    internal void Poll()
    {
        int frame = runtime.Time.FrameCount;
        if (polledFrame == frame) return;
        polledFrame = frame;
        for (int i = releasing.Count - 1; i >= 0; i--)
            if (releasing[i].PollRelease(frame)) releasing.RemoveAt(i);
        // A key press clicks its button, whose handlers may show or hide other controls.
        snapshot.Clear();
        snapshot.AddRange(buttons);
        foreach (var b in snapshot) b.Poll(runtime, ui);
    }

    bool Any(string name, Func<TouchButton, bool> test)
    {
        Poll();
        foreach (var b in buttons) if (b.ButtonName == name && test(b)) return true;
        foreach (var b in releasing) if (b.ButtonName == name && test(b)) return true;
        return false;
    }

    bool Any(Key key, Func<TouchButton, bool> test)
    {
        if (key == Key.None) return false;
        Poll();
        foreach (var b in buttons) if (b.Key == key && test(b)) return true;
        foreach (var b in releasing) if (b.Key == key && test(b)) return true;
        return false;
    }
}

using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Input;

/// <summary>
/// An on-screen control standing for a touch button, on a widget object (a button or an image).
/// It is held while the pointer holds it down or while its key is held, but only while it can act
/// (<see cref="CanAct"/>): a key pressed while the button is hidden, greyed out, under a panel or
/// while the UI has the keyboard does nothing, so the game's own rules for showing its buttons
/// decide what the player can do. A key press is taken by one button only, so a button shown by
/// another's press does not act on the same press.
/// </summary>
public sealed class TouchButton : Component
{
    string? buttonName;
    bool down, keyHeld, releasePending;
    int pressedFrame = -1, releasedFrame = -1, polledFrame = -1;

    /// <summary>The keyboard key that stands for this control on the desktop (None for pointer only).</summary>
    public Key Key { get; set; }

    /// <summary>The name game code asks for ("Use", "Jump"); the object's name unless set.</summary>
    public string ButtonName
    {
        get => string.IsNullOrEmpty(buttonName) ? SceneObject.Name : buttonName;
        set => buttonName = value;
    }

    /// <summary>A press by the key also clicks the object's button once, so its bound handlers run as for a tap.</summary>
    public bool ClickOnKey { get; set; } = true;

    /// <summary>
    /// Shown (object active, widget enabled), when it has a button that button interactable, no panel
    /// drawn above it takes the pointer at its centre, and no input field is being edited.
    /// </summary>
    public bool CanAct
    {
        get
        {
            if (!Shown) return false;
            var ui = UiSystem.Of(Runtime);
            return !ui.KeyboardTaken && !ui.IsCovered(Runtime, SceneObject);
        }
    }

    /// <summary>Shown and, when it has a button, that button interactable.</summary>
    bool Shown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var button = GetComponent<Button>();
            if (button is not null) return button.Visible && button.Interactable;
            return GetComponent<Image>()?.Visible ?? SceneObject.ActiveInHierarchy;
        }
    }

    public bool IsDown
    {
        get { Poll(); return down; }
    }

    /// <summary>Went down in this frame.</summary>
    public bool KeyDown
    {
        get { Poll(); return pressedFrame == FrameNow; }
    }

    /// <summary>Went up in this frame, including by being hidden while held.</summary>
    public bool KeyUp
    {
        get { Poll(); return releasedFrame == FrameNow; }
    }

    int FrameNow => Runtime.Time.FrameCount;

    void Poll() => TouchInput.Of(Runtime).Poll();

    protected internal override void OnEnable() => TouchInput.Of(Runtime).Register(this);

    protected internal override void OnDisable()
    {
        keyHeld = false;
        if (down)
        {
            // Hidden while held: the release is reported next frame, so every press has its release.
            down = false;
            releasePending = true;
        }
        TouchInput.Of(Runtime).Unregister(this, releasePending);
    }

    protected internal override void OnCloned(Func<object, object> remap)
    {
        down = keyHeld = releasePending = false;
        pressedFrame = releasedFrame = polledFrame = -1;
    }

    /// <summary>The release of a button hidden while held; true once it has been reported and can be forgotten.</summary>
    internal bool PollRelease(int frame)
    {
        if (releasePending)
        {
            releasePending = false;
            releasedFrame = frame;
            return false;
        }
        return releasedFrame != frame;
    }

    internal void Poll(Runtime runtime, UiSystem ui)
    {
        int frame = runtime.Time.FrameCount;
        if (polledFrame == frame) return;
        polledFrame = frame;

        var input = runtime.Input;
        bool shown = Shown;
        bool wasKeyHeld = keyHeld;
        // The key counts only for a press that began while the button could act, and not while a
        // field has the keyboard ("e" typed into a name is no Use, Escape ending the edit no pause).
        // Whether a panel covers it is asked only with the key down: it hit-tests the whole UI.
        keyHeld = shown && Key != Key.None && !ui.KeyboardCaptured && (wasKeyHeld ? input.GetKey(Key) : input.GetKeyDown(Key))
            && CanAct && (wasKeyHeld || input.ConsumeKeyDown(Key));
        // A pointer press lands on the topmost control anyway. A quick click (down and up between
        // two polls) holds the button for this frame only.
        bool byPointer = shown && (input.GetMouseButton(MouseButton.Left) && IsSelfOrChild(ui.Pressed) || IsSelfOrChild(ui.Tapped));
        bool now = keyHeld || byPointer;

        if (now && !down) pressedFrame = frame;
        if (!now && down) releasedFrame = frame;
        down = now;

        if (keyHeld && !wasKeyHeld && ClickOnKey && GetComponent<Button>() is { } button) button.Click();
    }

    bool IsSelfOrChild(Widget? widget)
    {
        for (var o = widget?.SceneObject; o is not null; o = o.Parent) if (o == SceneObject) return true;
        return false;
    }
}

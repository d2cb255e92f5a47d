using System.Numerics;

namespace Marketown.Platform.Input;

/// <summary>
/// Keyboard and mouse as seen by one frame. The backend (or a script) feeds raw state;
/// the game reads held, pressed-this-frame and released-this-frame.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressed = new bool[KeyCount];
    readonly bool[] released = new bool[KeyCount];
    readonly bool[] consumed = new bool[KeyCount];
    readonly bool[] mouseHeld = new bool[3];
    readonly bool[] mousePressed = new bool[3];
    readonly bool[] mouseReleased = new bool[3];
    readonly List<char> typed = new();
    readonly List<(Key key, bool down)> queuedKeys = new();
    readonly List<char> queuedChars = new();
    readonly List<(MouseButton button, bool down)> queuedButtons = new();
    Vector2? queuedPosition;
    Vector2 queuedDelta;
    float queuedWheel;

    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }

    /// <summary>Set by the game while walking; the window hides and locks the pointer.</summary>
    public bool CursorLocked { get; set; }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key];

    /// <summary>
    /// Takes this frame's press of a key: true only for the first taker, so one press acts once
    /// however many controls listen for it. <see cref="GetKeyDown"/> still sees the press.
    /// </summary>
    public bool ConsumeKeyDown(Key key)
    {
        int i = (int)key;
        if (!pressed[i] || consumed[i]) return false;
        consumed[i] = true;
        return true;
    }

    public bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => mouseReleased[(int)b];

    /// <summary>Characters typed this frame, for focused input fields.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Starts a frame: clears the edges, then applies what was queued since the last frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(consumed);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        typed.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        foreach (var (key, down) in queuedKeys) SetKey(key, down);
        queuedKeys.Clear();
        typed.AddRange(queuedChars);
        queuedChars.Clear();
        foreach (var (button, down) in queuedButtons) SetMouseButton(button, down);
        queuedButtons.Clear();
        if (queuedPosition is not null || queuedDelta != Vector2.Zero || queuedWheel != 0)
            SetMouse(queuedPosition ?? MousePosition, queuedDelta, queuedWheel);
        queuedPosition = null;
        queuedDelta = Vector2.Zero;
        queuedWheel = 0;
    }

    /// <summary>Raw key state from the backend for this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (down && !held[i]) pressed[i] = true;
        if (!down && held[i]) released[i] = true;
        held[i] = down;
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        int i = (int)b;
        if (down && !mouseHeld[i]) mousePressed[i] = true;
        if (!down && mouseHeld[i]) mouseReleased[i] = true;
        mouseHeld[i] = down;
    }

    public void SetMouse(Vector2 position, Vector2 delta, float wheel)
    {
        MousePosition = position;
        MouseDelta += delta;
        MouseWheel += wheel;
    }

    public void AddTypedCharacter(char c) => typed.Add(c);

    /// <summary>Queues a key change for the next frame (scripts and tests).</summary>
    public void QueueKey(Key key, bool down) => queuedKeys.Add((key, down));

    public void QueueText(string text) => queuedChars.AddRange(text);

    /// <summary>Queues a mouse button change for the next frame (scripts and tests).</summary>
    public void QueueMouseButton(MouseButton button, bool down) => queuedButtons.Add((button, down));

    /// <summary>Queues pointer movement for the next frame: a new position (or none) and a delta, as a locked cursor reports it.</summary>
    public void QueueMouse(Vector2? position, Vector2 delta = default, float wheel = 0)
    {
        if (position is not null) queuedPosition = position;
        queuedDelta += delta;
        queuedWheel += wheel;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) if (held[i]) { held[i] = false; released[i] = true; }
        for (int i = 0; i < 3; i++) if (mouseHeld[i]) { mouseHeld[i] = false; mouseReleased[i] = true; }
    }
}

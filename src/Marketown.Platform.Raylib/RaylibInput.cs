using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Raylib_cs;
using PMouseButton = Marketown.Platform.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Marketown.Platform.Raylib;

/// <summary>
/// Feeds the window's keyboard and mouse into the game's input state. Only changes are reported,
/// so a script holding a key is not released by the real keyboard's idle state. The mouse delta is
/// look movement: it is reported only while the pointer is locked, and is zero on the frame the
/// lock turns on or off. A left click too quick for raylib to see is found from the X server's own
/// count of presses (<see cref="XRawButtons"/>) and reported as a press and release in one frame.
/// </summary>
sealed class RaylibInput : IDisposable
{
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly PMouseButton[] MouseButtons = Enum.GetValues<PMouseButton>();

    readonly KeyboardKey[] primary = new KeyboardKey[Keys.Length];
    readonly KeyboardKey[] secondary = new KeyboardKey[Keys.Length];
    readonly bool[] keyDown = new bool[Keys.Length];
    readonly bool[] mouseDown = new bool[MouseButtons.Length];
    // Window keys pressed since the last poll, by key code: raylib's pressed flag misses a key that
    // went down and up between two polls, its queue of presses does not.
    readonly bool[] queuedPress = new bool[(int)Enum.GetValues<KeyboardKey>().Max() + 1];
    Vector2 lastMousePosition = new(float.NaN);
    bool pointerLocked;
    bool lockChanged;
    XRawButtons? raw;
    long serverPresses, windowPresses;

    public RaylibInput()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            primary[i] = Map(Keys[i]);
            secondary[i] = Keys[i] == Key.Enter ? KeyboardKey.KpEnter : KeyboardKey.Null;
            if (primary[i] == KeyboardKey.Null) Log.Warning($"Key {Keys[i]} has no window key; it can only be pressed by scripts.");
        }
    }

    /// <summary>Starts listening to the X server's button presses (once the window is open).</summary>
    public void Start() => raw ??= XRawButtons.Open();

    public void Dispose()
    {
        raw?.Dispose();
        raw = null;
    }

    /// <summary>The window key of a game key: same name, digits as Zero..Nine.</summary>
    public static KeyboardKey Map(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Alpha", StringComparison.Ordinal) && name.Length == 6)
            return KeyboardKey.Zero + (name[5] - '0');
        return Enum.TryParse<KeyboardKey>(name, out var k) ? k : KeyboardKey.Null;
    }

    public void Poll(InputState input)
    {
        Array.Clear(queuedPress);
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (k > 0 && k < queuedPress.Length) queuedPress[k] = true;

        for (int i = 0; i < Keys.Length; i++)
        {
            var a = primary[i];
            if (a == KeyboardKey.Null) continue;
            var b = secondary[i];
            bool down = Raylib_cs.Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(b));
            bool tapped = WentDown(a) || (b != KeyboardKey.Null && WentDown(b));
            if (tapped && !down && !keyDown[i])
            {
                // Pressed and released between two frames: still one press.
                input.SetKey(Keys[i], true);
                input.SetKey(Keys[i], false);
                continue;
            }
            if (down == keyDown[i]) continue;
            keyDown[i] = down;
            input.SetKey(Keys[i], down);
        }

        for (int i = 0; i < MouseButtons.Length; i++)
        {
            var button = ToRaylib(MouseButtons[i]);
            bool down = Raylib_cs.Raylib.IsMouseButtonDown(button);
            bool pressed = Raylib_cs.Raylib.IsMouseButtonPressed(button);
            if (MouseButtons[i] == PMouseButton.Left && LostClick(pressed) && !down && !mouseDown[i]) pressed = true;
            if (pressed && !down && !mouseDown[i])
            {
                input.SetMouseButton(MouseButtons[i], true);
                input.SetMouseButton(MouseButtons[i], false);
                continue;
            }
            if (down == mouseDown[i]) continue;
            mouseDown[i] = down;
            input.SetMouseButton(MouseButtons[i], down);
        }

        var position = Raylib_cs.Raylib.GetMousePosition();
        var delta = Raylib_cs.Raylib.GetMouseDelta();
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        // Locking or freeing warps the pointer to the centre, and a free pointer's moves (one entering
        // the window, say) are no look either, even when the game locks the view before the window does.
        if (lockChanged || !pointerLocked) delta = Vector2.Zero;
        lockChanged = false;
        // A still mouse leaves the position alone, so a script can place the pointer.
        bool moved = position != lastMousePosition;
        if (moved || delta != Vector2.Zero || wheel != 0)
        {
            lastMousePosition = position;
            input.SetMouse(moved ? position : input.MousePosition, delta, wheel);
        }

        for (int cp = Raylib_cs.Raylib.GetCharPressed(); cp != 0; cp = Raylib_cs.Raylib.GetCharPressed())
        {
            if (cp < 0x10000) input.AddTypedCharacter((char)cp);
            else
            {
                var pair = char.ConvertFromUtf32(cp);
                input.AddTypedCharacter(pair[0]);
                input.AddTypedCharacter(pair[1]);
            }
        }
    }

    bool WentDown(KeyboardKey key) => Raylib_cs.Raylib.IsKeyPressed(key) || queuedPress[(int)key];

    /// <summary>
    /// Whether a left press went by that raylib never saw. Every press the server reported before the
    /// previous poll has reached raylib by now, so more of those than raylib ever saw went down and up
    /// unseen; the count then catches up, so a miss is reported once.
    /// </summary>
    bool LostClick(bool pressed)
    {
        if (raw is null) return false;
        if (pressed) windowPresses++;
        bool lost = serverPresses > windowPresses;
        if (lost) windowPresses = serverPresses;
        int fresh = raw.TakePresses();
        // Presses on other windows are none of ours.
        if (Raylib_cs.Raylib.IsWindowFocused() && Raylib_cs.Raylib.IsCursorOnScreen()) serverPresses += fresh;
        // raylib saw a press the server count missed: start again from what raylib saw.
        if (windowPresses > serverPresses) serverPresses = windowPresses;
        return lost;
    }

    /// <summary>The window locked or freed the pointer.</summary>
    public void CursorModeChanged(bool locked)
    {
        pointerLocked = locked;
        lockChanged = true;
    }

    static RlMouseButton ToRaylib(PMouseButton button) => button switch
    {
        PMouseButton.Right => RlMouseButton.Right,
        PMouseButton.Middle => RlMouseButton.Middle,
        _ => RlMouseButton.Left,
    };
}

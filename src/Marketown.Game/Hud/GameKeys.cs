using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>
/// How game code reads a key of its own (not one an on-screen button owns): a press is taken once,
/// and no key counts while a text field has the keyboard, so a name typed into a field or the
/// Escape that ends an edit never moves, pauses or closes anything.
/// </summary>
public static class GameKeys
{
    /// <summary>Went down this frame and nobody took it before; the caller takes it.</summary>
    public static bool Pressed(Runtime runtime, Key key) => !KeyboardTaken(runtime) && runtime.Input.ConsumeKeyDown(key);

    /// <summary>Held down (a run key): not taken, so every reader sees it.</summary>
    public static bool Held(Runtime runtime, Key key) => !KeyboardTaken(runtime) && runtime.Input.GetKey(key);

    /// <summary>A text field is being edited, or an edit has just been ended by a key.</summary>
    public static bool KeyboardTaken(Runtime runtime) => runtime.GetSystem<UiSystem>() is { KeyboardCaptured: true };
}

using Marketown.Platform.Input;

namespace Marketown.Game.Hud;

/// <summary>
/// Something the player can do by a key or an on-screen button: its name (what game code and the
/// harness ask for), its key (None for a button only) and the words on its button.
/// </summary>
public sealed record GameAction(string Name, Key Key, string Title)
{
    /// <summary>The key as the player reads it on a button and in the controls table.</summary>
    public string KeyName => NameOf(Key);

    /// <summary>The button's label, a term: the title with its key, "Map (M)".</summary>
    public string Label => Key == Key.None ? Title : $"{Title} ({KeyName})";

    public static string NameOf(Key key) => key switch
    {
        Key.None => "",
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}

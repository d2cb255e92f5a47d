using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>
/// A run of text drawn in the game's font. It shows either a term of the localization table,
/// translated each time it is read (so it follows the current language), or a value as it is.
/// </summary>
public class Text : Widget
{
    string value = "";

    /// <summary>The text shown: the term's translation while a term is set, else the value given.</summary>
    public string Value
    {
        get => Term is { } term ? Translate(this, term) : value;
        set
        {
            this.value = value ?? "";
            // Code that writes a text shows that text; the scene's term no longer applies.
            Term = null;
        }
    }

    /// <summary>A term of the localization table to show instead of a fixed value; null for none.</summary>
    public string? Term { get; set; }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 36;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>A term in the current language of the owner's game; outside any running game, the term itself.</summary>
    internal static string Translate(Core.Component owner, string term)
    {
        var runtime = owner.SceneObject?.World?.Runtime ?? Hosting.Runtime.Current;
        return runtime is null ? term : runtime.Localization.Translate(term);
    }

    public override string ToString() => Value;
}

using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>A run of text drawn in the game's font.</summary>
public class Text : Widget
{
    public string Value { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 36;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    public override string ToString() => Value;
}

namespace Marketown.Platform.UI;

/// <summary>A widget that takes typed text (input fields); scripts type into it by path.</summary>
public interface ITextInput
{
    /// <summary>Replaces the text as if the player selected the field, typed it and left the field.</summary>
    void TypeText(string text);
}

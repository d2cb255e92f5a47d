namespace Marketown.Platform.UI;

/// <summary>A widget whose text the UI dump shows.</summary>
public interface IHasText
{
    string DisplayText { get; }
}

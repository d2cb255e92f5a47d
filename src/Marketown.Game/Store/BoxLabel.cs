using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Store;

/// <summary>
/// Prints the name of the product a generic box holds on its side labels. Whoever fills the box
/// only sets its <see cref="ItemDetails"/>, so the labels follow the name themselves.
/// </summary>
public class BoxLabel : Behaviour
{
    public ItemDetails? goods;
    public WorldLabel[] labels = [];

    string? shown;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (!ReferenceEquals(shown, goods?.name)) Refresh();
    }

    void Refresh()
    {
        shown = goods?.name;
        var text = string.IsNullOrEmpty(shown) ? "" : Runtime.Localization.Translate(shown).ToUpperInvariant();
        foreach (var label in labels)
            if (label is not null) label.Text = text;
    }
}

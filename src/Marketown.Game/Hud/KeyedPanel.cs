using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>
/// Marks a panel for <see cref="PanelKeys"/>: while it is the shown panel on top, Esc presses its
/// way back (Close, Back, No, Resume, a message's OK) and Enter its OK. A panel that declares
/// neither, such as game over or the loading screen, still takes both keys while it is up, so
/// nothing under it acts.
/// </summary>
public class KeyedPanel : Behaviour
{
    public Button? closeButton;
    public Button? okButton;

    static readonly PerRun<List<KeyedPanel>?> shown = new();

    /// <summary>The marked panels that are up now, in the order they came up.</summary>
    internal static List<KeyedPanel> Shown => shown.Value ??= new List<KeyedPanel>();

    /// <summary>As <see cref="Shown"/>, or null before any came up (and once a run has ended).</summary>
    internal static List<KeyedPanel>? ShownNow => shown.Value;

    /// <summary>The frame it came up in: a key pressed in that frame was meant for what was there before.</summary>
    internal int ShownFrame { get; private set; } = -1;

    protected override void OnEnable()
    {
        ShownFrame = Runtime.Time.FrameCount;
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected override void OnDisable()
    {
        // Also heard while a run ends, when its values may already be gone.
        if (shown.Value is not { } list) return;
        list.Remove(this);
    }
}

using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>
/// The keys of the panels. Esc presses the way back of the shown <see cref="KeyedPanel"/> drawn on
/// top, Enter its OK, each through the panel's own button so its rules run as for a click; an open
/// drop-down list takes Esc first. With no panel up Esc belongs to the HUD's pause button. The HUD
/// and the title each carry a copy; one acts for the run, over the panels of both.
/// </summary>
public class PanelKeys : Behaviour
{
    static readonly PerRun<PanelKeys?> acting = new();

    protected override void Update()
    {
        if (!Acts() || Runtime.GetSystem<UiSystem>() is not { } ui) return;
        if (ui.OpenDropdown is { } list)
        {
            if (GameKeys.Pressed(Runtime, GameActions.Close.Key)) list.Hide();
            return;
        }
        if (Topmost(ui) is not { } top) return;
        if (GameKeys.Pressed(Runtime, GameActions.Close.Key)) Press(top.closeButton);
        else if (GameKeys.Pressed(Runtime, GameActions.Ok.Key)) Press(top.okButton);
    }

    /// <summary>The shown marked panel drawn last, leaving out one that came up in this frame.</summary>
    KeyedPanel? Topmost(UiSystem ui)
    {
        var shown = KeyedPanel.Shown;
        if (shown.Count == 0) return null;
        int frame = Runtime.Time.FrameCount;
        var items = ui.DrawItems;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var obj = items[i].Widget.SceneObject;
            foreach (var panel in shown)
                if (panel.SceneObject == obj && panel.ShownFrame != frame) return panel;
        }
        return null;
    }

    static void Press(Button? button)
    {
        if (button.Alive() && button.CanClick) button.Click();
    }

    bool Acts()
    {
        var current = acting.Value;
        if (current != this && current.Alive() && current.IsActiveAndEnabled) return false;
        acting.Value = this;
        return true;
    }
}

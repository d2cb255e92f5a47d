using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;

namespace Marketown.Game.Hud;

/// <summary>
/// Stands in until the engine's on-screen controls refuse a key while a panel covers them: while a
/// <see cref="KeyedPanel"/> is up, the controls outside it are switched off, so Esc on a panel is
/// never also the pause button's press, nor M under a panel the map's.
/// </summary>
internal static class CoveredControls
{
    static readonly PerRun<List<TouchButton>?> held = new();
    static readonly PerRun<List<TouchButton>?> scratch = new();

    /// <summary>Brings the controls in line with the panels up now; cheap when nothing is up or held.</summary>
    public static void Sync(Runtime runtime)
    {
        var panels = KeyedPanel.ShownNow;
        var holding = held.Value;
        if (panels is not { Count: > 0 })
        {
            if (holding is null) return;
            foreach (var control in holding)
                if (control.Alive()) control.Enabled = true;
            holding.Clear();
            return;
        }
        holding ??= held.Value = new List<TouchButton>();
        var controls = scratch.Value ??= new List<TouchButton>();
        controls.Clear();
        controls.AddRange(TouchInput.Of(runtime).Buttons);
        foreach (var control in controls)
        {
            if (InsideAny(control.SceneObject, panels)) continue;
            control.Enabled = false;
            holding.Add(control);
        }
    }

    static bool InsideAny(SceneObject obj, List<KeyedPanel> panels)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var panel in panels)
                if (panel.SceneObject == o) return true;
        return false;
    }
}

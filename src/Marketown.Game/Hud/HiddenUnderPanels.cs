using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>
/// Fades a widget that lives on a canvas drawn over the HUD (the total-money pill of the title
/// object) out while any panel is up, so it never shows through a dimmed panel.
/// </summary>
public class HiddenUnderPanels : Behaviour
{
    CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (group is null) return;
        float alpha = UiSystem.Of(Runtime).PanelShown(Runtime) ? 0f : 1f;
        if (group.Alpha != alpha) group.Alpha = alpha;
    }
}

using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>Fades, disables or lets the pointer through every widget at and under its object.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group at or above the object turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is CanvasGroup { Enabled: true, Interactable: false } && !c.IsDestroyed) return false;
        return true;
    }
}

using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Input;

/// <summary>Flips a panel's active flag from its every-frame hook, as game code opens and closes panels.</summary>
public sealed class PanelToggle : Component
{
    public SceneObject? Target { get; set; }

    protected internal override void Update() => Target?.SetActive(!Target.ActiveSelf);
}

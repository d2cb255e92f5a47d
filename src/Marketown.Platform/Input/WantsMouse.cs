using Marketown.Platform.Core;

namespace Marketown.Platform.Input;

/// <summary>Marks a panel that needs the pointer: while it is shown the cursor stays free.</summary>
public sealed class WantsMouse : Component
{
    protected internal override void OnEnable() => CursorPolicy.Of(Runtime).Add(this);

    protected internal override void OnDisable() => CursorPolicy.Of(Runtime).Remove(this);
}

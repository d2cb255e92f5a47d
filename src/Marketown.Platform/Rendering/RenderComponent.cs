using Marketown.Platform.Core;

namespace Marketown.Platform.Rendering;

/// <summary>
/// A component the renderer keeps track of: it joins its runtime's <see cref="RenderRegistry"/> while
/// active and enabled, so drawing and visibility queries never walk the scene.
/// </summary>
public abstract class RenderComponent : Component
{
    internal int registrySlot = -1;

    private protected RenderComponent() { }

    protected internal override void OnEnable() => Register(RenderRegistry.Of(Runtime));

    protected internal override void OnDisable() => Unregister(RenderRegistry.Of(Runtime));

    protected internal override void OnCloned(Func<object, object> remap) => registrySlot = -1;

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);
}

using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>Base of every collider shape. Physics fills in shapes, bodies and queries.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

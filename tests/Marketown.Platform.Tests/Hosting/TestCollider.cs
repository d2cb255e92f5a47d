using Marketown.Platform.Physics;

namespace Marketown.Platform.Tests.Hosting;

/// <summary>A collider with no shape, enough to stand on the other side of a hook.</summary>
public sealed class TestCollider : Collider;

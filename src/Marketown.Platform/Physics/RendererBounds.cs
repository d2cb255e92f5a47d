using System.Numerics;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.Physics;

/// <summary>World bounds of what a mesh renderer draws: its local box (size around the offset) through the world matrix.</summary>
public static class RendererBounds
{
    public static Bounds Of(MeshRenderer renderer)
    {
        var m = renderer.SceneObject.WorldMatrix;
        var half = Vector3.Abs(renderer.Size) * 0.5f;
        var center = Vector3.Transform(renderer.Offset, m);
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var extents = Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
        return new Bounds(center, extents * 2f);
    }

    public static Bounds WorldBounds(this MeshRenderer renderer) => Of(renderer);
}

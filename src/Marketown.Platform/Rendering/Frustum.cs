using System.Numerics;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Rendering;

/// <summary>The six planes around what a camera sees, normals pointing inwards.</summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left; this.right = right; this.bottom = bottom; this.top = top; this.near = near; this.far = far;
    }

    /// <summary>
    /// From a view-projection matrix in System.Numerics' row-vector form with depth from 0 to 1
    /// (what Matrix4x4.CreatePerspectiveFieldOfView makes).
    /// </summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Normalize(c4 + c1), Normalize(c4 - c1), Normalize(c4 + c2), Normalize(c4 - c2), Normalize(c3), Normalize(c4 - c3));
    }

    public static Frustum FromCamera(Camera camera, float aspect) => camera.GetFrustum(aspect);

    static Vector4 Normalize(Vector4 p)
    {
        float length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 0 ? p / length : p;
    }

    public bool Contains(Vector3 point) =>
        Distance(left, point) >= 0 && Distance(right, point) >= 0 && Distance(bottom, point) >= 0
        && Distance(top, point) >= 0 && Distance(near, point) >= 0 && Distance(far, point) >= 0;

    /// <summary>
    /// False only when the box lies wholly outside one of the planes. A box near a corner of the view can
    /// pass while outside it; that costs a draw, never a missing object.
    /// </summary>
    public bool Intersects(Bounds box) => Intersects(box.Center, box.Extents);

    public bool Intersects(Vector3 center, Vector3 extents) =>
        Reaches(left, center, extents) && Reaches(right, center, extents) && Reaches(bottom, center, extents)
        && Reaches(top, center, extents) && Reaches(near, center, extents) && Reaches(far, center, extents);

    public bool Intersects(Vector3 center, float radius) =>
        Distance(left, center) >= -radius && Distance(right, center) >= -radius && Distance(bottom, center) >= -radius
        && Distance(top, center) >= -radius && Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    // The box's corner furthest along the normal is inside the plane.
    static bool Reaches(Vector4 plane, Vector3 c, Vector3 e) =>
        Distance(plane, c) + MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z >= 0;
}

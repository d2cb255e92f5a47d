using System.Numerics;
using Marketown.Platform.Rendering;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>
/// Unit shapes on the GPU, each filling the box from -0.5 to 0.5 so a renderer's Size scales it to
/// its bounding box. raylib builds cylinders and cones upwards from y = 0; their matrices move them down.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    public Mesh Cube { get; private set; }
    public Mesh Cylinder { get; private set; }
    public Mesh Sphere { get; private set; }
    public Mesh Plane { get; private set; }
    public Mesh Cone { get; private set; }

    static readonly Matrix4x4 Recentre = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    public void Load()
    {
        Cube = Raylib_cs.Raylib.GenMeshCube(1, 1, 1);
        Cylinder = Raylib_cs.Raylib.GenMeshCylinder(0.5f, 1, 24);
        Sphere = Raylib_cs.Raylib.GenMeshSphere(0.5f, 12, 20);
        Plane = Raylib_cs.Raylib.GenMeshPlane(1, 1, 1, 1);
        Cone = Raylib_cs.Raylib.GenMeshCone(0.5f, 1, 24);
    }

    /// <summary>The mesh of a shape (capsules are drawn from a cylinder and two spheres) and its fix-up matrix.</summary>
    public Mesh For(PrimitiveShape shape, out Matrix4x4 fixUp)
    {
        fixUp = shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone ? Recentre : Matrix4x4.Identity;
        return shape switch
        {
            PrimitiveShape.Cylinder => Cylinder,
            PrimitiveShape.Sphere => Sphere,
            PrimitiveShape.Plane => Plane,
            PrimitiveShape.Cone => Cone,
            _ => Cube,
        };
    }

    public static Matrix4x4 CylinderFixUp => Recentre;

    public void Dispose()
    {
        foreach (var mesh in new[] { Cube, Cylinder, Sphere, Plane, Cone })
            if (mesh.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(mesh);
    }
}

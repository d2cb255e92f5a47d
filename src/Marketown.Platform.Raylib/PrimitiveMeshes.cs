using System.Numerics;
using Marketown.Platform.Rendering;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>The unit meshes of <see cref="PrimitiveGeometry"/> on the GPU at every level of detail, and the upload of merged geometry.</summary>
sealed unsafe class PrimitiveMeshes : IDisposable
{
    readonly Mesh[,] meshes = new Mesh[Enum.GetValues<MeshKind>().Length, PrimitiveGeometry.LodCount];

    public void Load()
    {
        foreach (var kind in Enum.GetValues<MeshKind>())
            for (int lod = 0; lod < PrimitiveGeometry.LodCount; lod++)
            {
                var data = PrimitiveGeometry.Get(kind, lod);
                // Boxes and planes are the same at every level: upload once, share the mesh.
                meshes[(int)kind, lod] = lod > 0 && ReferenceEquals(data, PrimitiveGeometry.Get(kind, 0))
                    ? meshes[(int)kind, 0]
                    : Upload(data.Positions, data.Normals, ReadOnlySpan<byte>.Empty, data.Indices);
            }
    }

    public Mesh Get(MeshKind kind, int lod) => meshes[(int)kind, lod];

    /// <summary>
    /// Copies geometry to the GPU. The CPU copy is freed at once except the indices: DrawMesh looks at
    /// that pointer to choose indexed drawing.
    /// </summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh { VertexCount = positions.Length, TriangleCount = indices.Length / 3 };
        mesh.Vertices = (float*)Copy(positions);
        mesh.Normals = (float*)Copy(normals);
        if (!colors.IsEmpty) mesh.Colors = (byte*)Copy(colors);
        mesh.Indices = (ushort*)Copy(indices);
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        Free(ref mesh.Vertices);
        Free(ref mesh.Normals);
        Free(ref mesh.Colors);
        return mesh;
    }

    static void* Copy<T>(ReadOnlySpan<T> source) where T : unmanaged
    {
        uint bytes = (uint)(source.Length * sizeof(T));
        void* target = Raylib_cs.Raylib.MemAlloc(Math.Max(bytes, 1u));
        source.CopyTo(new Span<T>(target, source.Length));
        return target;
    }

    static void Free<T>(ref T* pointer) where T : unmanaged
    {
        if (pointer is null) return;
        Raylib_cs.Raylib.MemFree(pointer);
        pointer = null;
    }

    public static void Unload(ref Mesh mesh)
    {
        if (mesh.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(mesh);
        mesh = default;
    }

    public void Dispose()
    {
        for (int k = 0; k < meshes.GetLength(0); k++)
            for (int lod = PrimitiveGeometry.LodCount - 1; lod >= 0; lod--)
            {
                if (lod > 0 && meshes[k, lod].VaoId == meshes[k, 0].VaoId) meshes[k, lod] = default;
                else Unload(ref meshes[k, lod]);
            }
    }
}

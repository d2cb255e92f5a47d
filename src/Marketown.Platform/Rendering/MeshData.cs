/*
 * Checks that the vertex arrays match and the indices form whole triangles, then exposes all three
 * as read-only spans.
 */
using System.Numerics;

namespace Marketown.Platform.Rendering;

/// <summary>Triangles with a normal per vertex, wound counter-clockwise seen from outside.</summary>
public sealed class MeshData
{
    readonly Vector3[] positions;
    readonly Vector3[] normals;
    readonly ushort[] indices;

    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Whole triangles only.", nameof(indices));
        // The arrays are kept by reference, not copied, so a caller that later writes to them
        // changes this mesh too, without the length checks running again.
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
    }

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<ushort> Indices => indices;

    public int VertexCount => positions.Length;
    public int IndexCount => indices.Length;
}

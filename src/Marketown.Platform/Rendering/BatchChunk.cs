using System.Numerics;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Rendering;

/// <summary>Merged static geometry in world space, small enough for 16-bit indices.</summary>
public sealed class BatchChunk
{
    internal BatchChunk(Vector3[] positions, Vector3[] normals, byte[] colors, ushort[] indices, Bounds bounds)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = bounds;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>RGBA bytes per vertex: the renderer's colour.</summary>
    public byte[] Colors { get; }

    public ushort[] Indices { get; }

    public Bounds Bounds { get; }

    public int VertexCount => Positions.Length;
}

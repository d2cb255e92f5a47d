/*
 * Merges many renderers into few vertex and index arrays so they can be drawn together. Build
 * walks the renderers in list order, expands each into its unit-mesh parts and appends them to one
 * reused ChunkBuilder, which is emptied into a BatchChunk whenever the next renderer would pass
 * the vertex limit. RoundRadius is a separate query over the same kind of list, giving callers a
 * size from which to pick the lod passed to Build.
 */
using System.Numerics;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Rendering;

/// <summary>
/// Bakes renderers into world-space chunks: positions through the world matrix, normals through its
/// inverse transpose, the colour into every vertex, and mirrored renderers turned round so they stay
/// front-facing.
/// </summary>
public static class StaticBatchBuilder
{
    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public static List<BatchChunk> Build(IReadOnlyList<MeshRenderer> renderers, int lod = 0, int maxVertices = MaxVertices)
    {
        var chunks = new List<BatchChunk>();
        var builder = new ChunkBuilder();
        Span<ShapePart> parts = stackalloc ShapePart[PrimitiveGeometry.MaxParts];
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Row-vector order: the left matrix applies first, so a vertex goes through the part's
            // Local, then the offset, then the object's world matrix.
            var placed = Matrix4x4.CreateTranslation(r.Offset) * r.SceneObject.WorldMatrix;
            int count = PrimitiveGeometry.Parts(r.Shape, r.Size, parts);
            int vertices = 0;
            // An upper bound, since Append skips parts whose matrix has no inverse.
            for (int p = 0; p < count; p++) vertices += PrimitiveGeometry.Get(parts[p].Mesh, lod).VertexCount;
            // A renderer is never split between chunks. With a limit of 100, 80 vertices held and
            // 30 coming, the chunk closes at 80. The second test avoids emitting an empty chunk
            // when the first renderer alone exceeds the limit.
            if (builder.VertexCount + vertices > maxVertices && builder.VertexCount > 0) chunks.Add(builder.Finish());
            var (cr, cg, cb, _) = r.Color.ToBytes();
            for (int p = 0; p < count; p++) builder.Append(PrimitiveGeometry.Get(parts[p].Mesh, lod), parts[p].Local * placed, cr, cg, cb);
        }
        if (builder.VertexCount > 0) chunks.Add(builder.Finish());
        return chunks;
    }

    /// <summary>Half the largest extent of the round renderers (0 when there are none): what the level of detail is chosen by.</summary>
    public static float RoundRadius(IReadOnlyList<MeshRenderer> renderers)
    {
        float radius = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!PrimitiveGeometry.IsRound(r.Shape)) continue;
            var e = RendererBounds.Of(r).Extents;
            radius = MathF.Max(radius, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
        }
        return radius;
    }

    sealed class ChunkBuilder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<byte> colors = new();
        readonly List<ushort> indices = new();
        /// <summary>
        /// Starts inverted so the first vertex sets both corners.
        /// </summary>
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);

        public int VertexCount => positions.Count;

        public void Append(MeshData mesh, Matrix4x4 model, byte r, byte g, byte b)
        {
            // A flattened (zero scale) part draws nothing.
            if (!Matrix4x4.Invert(model, out var inverse)) return;
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = model.GetDeterminant() < 0;
            // Mesh indices count from zero, so they are shifted by the vertices already in the
            // chunk.
            int start = positions.Count;
            var sourcePositions = mesh.Positions;
            var sourceNormals = mesh.Normals;
            for (int v = 0; v < sourcePositions.Length; v++)
            {
                var p = Vector3.Transform(sourcePositions[v], model);
                positions.Add(p);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var n = Vector3.TransformNormal(sourceNormals[v], normalMatrix);
                float length = n.Length();
                // A zero-length normal would divide to NaN, so it becomes straight up.
                normals.Add(length > 0 ? n / length : Vector3.UnitY);
                colors.Add(r); colors.Add(g); colors.Add(b); colors.Add(255);
            }
            var source = mesh.Indices;
            for (int t = 0; t < source.Length; t += 3)
            {
                indices.Add((ushort)(start + source[t]));
                // Mirroring reverses winding; swapping the last two corners restores it. With
                // start 24, triangle 0, 1, 2 becomes 24, 26, 25.
                indices.Add((ushort)(start + source[mirrored ? t + 2 : t + 1]));
                indices.Add((ushort)(start + source[mirrored ? t + 1 : t + 2]));
            }
        }

        public BatchChunk Finish()
        {
            var chunk = new BatchChunk(positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray(), Bounds.FromMinMax(min, max));
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
            // Without this reset the next chunk's bounds would also enclose this one.
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            return chunk;
        }
    }
}

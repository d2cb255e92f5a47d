using System.Numerics;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Raylib_cs;

namespace Marketown.Platform.Raylib;

/// <summary>
/// The static cells as merged GPU meshes in world space, one set per level of detail when a cell holds
/// round shapes. A cell is rebuilt only when its members change; cells in view are drawn nearest first
/// (so near scenery hides far scenery before it is shaded), one call per chunk.
/// </summary>
sealed class StaticBatchRenderer : IDisposable
{
    sealed class CellMeshes
    {
        public int Version = -1;
        public int Levels;
        public float Radius;
        public Bounds Bounds;
        public readonly Mesh[][] Meshes = new Mesh[PrimitiveGeometry.LodCount][];
        public readonly Bounds[][] ChunkBounds = new Bounds[PrimitiveGeometry.LodCount][];
    }

    readonly List<CellMeshes> cells = new();
    float[] keys = new float[64];
    int[] order = new int[64];
    StaticBatches? source;
    int builtVersion = -1;

    /// <summary>Rebuilds the cells whose members changed since the last call.</summary>
    public void Sync(StaticBatches batches)
    {
        if (!ReferenceEquals(batches, source))
        {
            Clear();
            source = batches;
        }
        if (batches.Version == builtVersion) return;
        builtVersion = batches.Version;
        var all = batches.Cells;
        while (cells.Count < all.Count) cells.Add(new CellMeshes());
        if (keys.Length < all.Count)
        {
            keys = new float[all.Count * 2];
            order = new int[all.Count * 2];
        }
        for (int i = 0; i < all.Count; i++)
        {
            var cell = all[i];
            var built = cells[i];
            if (built.Version == cell.Version) continue;
            Unload(built);
            built.Version = cell.Version;
            if (cell.Members.Count > 0) Build(built, cell.Members);
        }
    }

    static void Build(CellMeshes built, IReadOnlyList<MeshRenderer> members)
    {
        built.Radius = StaticBatchBuilder.RoundRadius(members);
        built.Levels = built.Radius > 0 ? PrimitiveGeometry.LodCount : 1;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int lod = 0; lod < built.Levels; lod++)
        {
            var chunks = StaticBatchBuilder.Build(members, lod);
            var meshes = new Mesh[chunks.Count];
            var bounds = new Bounds[chunks.Count];
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                meshes[c] = PrimitiveMeshes.Upload(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Indices);
                bounds[c] = chunk.Bounds;
                if (lod == 0)
                {
                    min = Vector3.Min(min, chunk.Bounds.Min);
                    max = Vector3.Max(max, chunk.Bounds.Max);
                }
            }
            built.Meshes[lod] = meshes;
            built.ChunkBounds[lod] = bounds;
        }
        built.Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Draws the chunks in view with the material as it is set; returns the number of draw calls.</summary>
    public int Draw(in Frustum frustum, Vector3 eye, float focalPixels, Material material, RenderStats stats)
    {
        int count = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var built = cells[i];
            if (built.Levels == 0) continue;
            if (!frustum.Intersects(built.Bounds))
            {
                stats.Culled++;
                continue;
            }
            // Most of a cell lies beyond its nearest point: judge detail half way to its centre.
            float nearest = Vector3.Distance(eye, built.Bounds.ClosestPoint(eye));
            keys[count] = MathF.Max(nearest, (nearest + Vector3.Distance(eye, built.Bounds.Center)) * 0.5f);
            order[count++] = i;
        }
        Array.Sort(keys, order, 0, count);

        int calls = 0;
        for (int k = 0; k < count; k++)
        {
            var built = cells[order[k]];
            int lod = Math.Min(PrimitiveGeometry.ChooseLod(built.Radius, keys[k], focalPixels), built.Levels - 1);
            var meshes = built.Meshes[lod];
            var bounds = built.ChunkBounds[lod];
            for (int c = 0; c < meshes.Length; c++)
            {
                if (meshes.Length > 1 && !frustum.Intersects(bounds[c]))
                {
                    stats.Culled++;
                    continue;
                }
                Raylib_cs.Raylib.DrawMesh(meshes[c], material, Matrix4x4.Identity);
                stats.Triangles += meshes[c].TriangleCount;
                calls++;
            }
        }
        return calls;
    }

    static void Unload(CellMeshes built)
    {
        for (int lod = 0; lod < built.Levels; lod++)
        {
            var meshes = built.Meshes[lod];
            for (int c = 0; c < meshes.Length; c++) PrimitiveMeshes.Unload(ref meshes[c]);
            built.Meshes[lod] = [];
            built.ChunkBounds[lod] = [];
        }
        built.Levels = 0;
        built.Version = -1;
    }

    void Clear()
    {
        foreach (var built in cells) Unload(built);
        cells.Clear();
        builtVersion = -1;
    }

    public void Dispose() => Clear();
}

using Marketown.Platform.Physics;

namespace Marketown.Platform.Rendering;

/// <summary>
/// Which renderers are merged into static batches, by ground cell. A renderer is batched while its
/// object is static, its material opaque and not emissive. When one moves or changes it leaves its
/// batch and is drawn on its own until it has stood still for <see cref="SettleFrames"/> updates, so
/// scenery moved every frame does not rebuild its cell every frame.
/// </summary>
public sealed class StaticBatches
{
    public const float CellSize = 20f;
    public const int SettleFrames = 30;

    readonly Dictionary<long, StaticCell> byKey = new();
    readonly List<StaticCell> cells = new();
    int frame;

    /// <summary>Every cell that ever held a member; a cell may be empty.</summary>
    public IReadOnlyList<StaticCell> Cells => cells;

    /// <summary>Bumped when any cell changes.</summary>
    public int Version { get; private set; }

    public int MemberCount { get; private set; }

    public static bool IsEligible(MeshRenderer r) =>
        r.SceneObject.IsStatic && r.Material == MaterialKind.Opaque && !r.IsEmissive;

    /// <summary>Brings the cells up to date with the registered renderers; call once per drawn frame.</summary>
    public void Update(RenderList<MeshRenderer> renderers)
    {
        frame++;
        for (int i = 0; i < renderers.Count; i++) Evaluate(renderers[i]);
    }

    void Evaluate(MeshRenderer r)
    {
        if (!IsEligible(r))
        {
            Forget(r);
            return;
        }
        int transform = r.SceneObject.TransformVersion, content = r.ContentVersion;
        if (!r.batchTracked)
        {
            // Scenery seen for the first time joins at once.
            r.batchTracked = true;
            r.seenTransformVersion = transform;
            r.seenContentVersion = content;
            Join(r);
            return;
        }
        if (transform != r.seenTransformVersion || content != r.seenContentVersion)
        {
            r.seenTransformVersion = transform;
            r.seenContentVersion = content;
            r.stillSince = frame;
            if (r.batchCell is not null) Leave(r);
            return;
        }
        if (r.batchCell is null && frame - r.stillSince >= SettleFrames) Join(r);
    }

    /// <summary>Drops a renderer that was disabled or stopped being eligible.</summary>
    internal void Forget(MeshRenderer r)
    {
        if (r.batchCell is not null) Leave(r);
        r.batchTracked = false;
    }

    void Join(MeshRenderer r)
    {
        var center = RendererBounds.Of(r).Center;
        int x = (int)MathF.Floor(center.X / CellSize), z = (int)MathF.Floor(center.Z / CellSize);
        long key = ((long)x << 32) | (uint)z;
        if (!byKey.TryGetValue(key, out var cell))
        {
            cell = new StaticCell(x, z);
            byKey.Add(key, cell);
            cells.Add(cell);
        }
        cell.Add(r);
        MemberCount++;
        Version++;
    }

    void Leave(MeshRenderer r)
    {
        r.batchCell!.Remove(r);
        MemberCount--;
        Version++;
    }
}

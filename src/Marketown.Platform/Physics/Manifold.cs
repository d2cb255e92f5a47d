/*
 * Keeps contacts in parallel arrays of fixed size, where only the first Count entries are valid,
 * so an instance can be refilled without allocating. A filler clears it, adds points and may flip
 * the normals; readers stop at Count.
 */
using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>Up to eight contact points between two shapes; normals point from the first shape to the second.</summary>
internal sealed class Manifold
{
    public const int Capacity = 8;

    public readonly Vector3[] Points = new Vector3[Capacity];
    public readonly Vector3[] Normals = new Vector3[Capacity];

    /// <summary>Positive when the shapes overlap, negative when apart by that much.</summary>
    public readonly float[] Depths = new float[Capacity];

    public int Count;

    public void Clear() => Count = 0;

    public void Add(Vector3 point, Vector3 normal, float depth)
    {
        for (int i = 0; i < Count; i++)
        {
            // The limit is squared: points within 1 mm are one contact, and the deeper version
            // replaces the stored one.
            if (Vector3.DistanceSquared(Points[i], point) < 1e-6f)
            {
                if (depth > Depths[i]) { Normals[i] = normal; Depths[i] = depth; Points[i] = point; }
                return;
            }
        }
        // A full manifold drops further points, even deeper ones.
        if (Count == Capacity) return;
        Points[Count] = point;
        Normals[Count] = normal;
        Depths[Count] = depth;
        Count++;
    }

    /// <summary>
    /// Ties keep the lowest index. An empty manifold also gives 0, so check Count before using the
    /// result.
    /// </summary>
    public int Deepest()
    {
        int best = 0;
        for (int i = 1; i < Count; i++) if (Depths[i] > Depths[best]) best = i;
        return best;
    }

    public float MaxDepth => Count == 0 ? float.NegativeInfinity : Depths[Deepest()];

    public void FlipNormals()
    {
        for (int i = 0; i < Count; i++) Normals[i] = -Normals[i];
    }

    /// <summary>
    /// Copies live entries only; older values stay behind beyond Count.
    /// </summary>
    public void CopyFrom(Manifold other)
    {
        Count = other.Count;
        Array.Copy(other.Points, Points, Count);
        Array.Copy(other.Normals, Normals, Count);
        Array.Copy(other.Depths, Depths, Count);
    }
}

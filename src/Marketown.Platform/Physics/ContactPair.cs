using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>Two colliders that touch: a trigger overlap or a contact, with what the events report.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, PairKind kind, long key)
    {
        A = a;
        B = b;
        Kind = kind;
        Key = key;
    }

    public readonly Collider A;
    public readonly Collider B;
    public readonly long Key;
    public PairKind Kind;

    /// <summary>Contact points with normals from A to B (empty for triggers).</summary>
    public readonly Manifold Manifold = new();

    /// <summary>A's velocity minus B's at the first point, when last found.</summary>
    public Vector3 RelativeVelocity;

    public int SeenStep = -1;
    public int SolvedStep = -1;
    public bool Entered;
    public bool Removed;
    public int Index = -1;
    public Collision? ForA, ForB;

    public Collider Other(Collider c) => ReferenceEquals(c, A) ? B : A;
}

namespace Marketown.Platform.Physics;

/// <summary>Tests one collider met by a ray walk; returns the new best distance (or the old one on a miss).</summary>
internal interface IRayVisitor
{
    float Visit(Collider collider, float best);
}

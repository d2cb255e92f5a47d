using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Navigation;

/// <summary>
/// An ordered list of places to drive through: the listed points, in the path object's own
/// space, or, when none are listed, the path object's children in order.
/// </summary>
public sealed class WaypointPath : Component
{
    /// <summary>Points in the path object's local space; empty means the children are the points.</summary>
    public List<Vector3> Points { get; set; } = new();

    public int Count => Points.Count > 0 ? Points.Count : SceneObject.ChildCount;

    /// <summary>The world position of a point.</summary>
    public Vector3 GetPoint(int index) =>
        Points.Count > 0 ? SceneObject.TransformPoint(Points[index]) : SceneObject.GetChild(index).Position;

    public WaypointPath Add(params Vector3[] points)
    {
        Points.AddRange(points);
        return this;
    }
}

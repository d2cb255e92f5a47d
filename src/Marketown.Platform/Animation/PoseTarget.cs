using System.Numerics;

namespace Marketown.Platform.Animation;

/// <summary>
/// Where a state puts one object, in its parent's space. Path is relative to the animator's
/// object ("" for the object itself); a channel left null is not touched.
/// </summary>
public sealed record PoseTarget(string Path, Vector3? Position = null, Vector3? EulerAngles = null, Vector3? Scale = null);

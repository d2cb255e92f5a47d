using System.Numerics;

namespace Marketown.Game.Player;

/// <summary>Where held goods are kept by a save: their parent's name (none for the world) and their pose relative to it.</summary>
public readonly record struct HeldPose(string? ParentName, Vector3 LocalPosition, Quaternion LocalRotation);

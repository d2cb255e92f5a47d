using System.Numerics;

namespace Marketown.Platform.Animation;

/// <summary>
/// A sway that runs while its state lasts: offsets of position and rotation (degrees) that
/// follow a sine of the given frequency (cycles per second), added on top of the object's pose.
/// </summary>
public sealed record LoopingMotion(string Path, Vector3 PositionAmplitude, Vector3 RotationAmplitude, float Frequency, float PhaseDegrees = 0f);

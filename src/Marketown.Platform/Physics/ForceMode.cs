namespace Marketown.Platform.Physics;

public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step.</summary>
    Force,
    /// <summary>An acceleration, applied over the next fixed step whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse (newton seconds), applied at once.</summary>
    Impulse,
    /// <summary>A change of velocity, applied at once whatever the mass.</summary>
    VelocityChange,
}

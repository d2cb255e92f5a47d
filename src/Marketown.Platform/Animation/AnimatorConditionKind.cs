namespace Marketown.Platform.Animation;

public enum AnimatorConditionKind
{
    /// <summary>The trigger is set; firing the transition consumes it.</summary>
    Trigger,
    BoolTrue,
    BoolFalse,
    FloatGreater,
    FloatLess,
    IntEquals,
}

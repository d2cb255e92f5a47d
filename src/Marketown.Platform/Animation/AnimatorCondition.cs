/*
 * Describes a single parameter test as plain data; the factory methods pair each kind with the
 * fields it uses, and Animator.Holds evaluates it.
 */
namespace Marketown.Platform.Animation;

/// <summary>One test on an animator parameter; a transition fires when all of its tests hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind Kind, string Parameter, float Threshold = 0f)
{
    public static AnimatorCondition Trigger(string name) => new(AnimatorConditionKind.Trigger, name);

    /// <summary>
    /// The expected value is folded into the kind, so Threshold stays 0 and is not read.
    /// </summary>
    public static AnimatorCondition Bool(string name, bool value) =>
        new(value ? AnimatorConditionKind.BoolTrue : AnimatorConditionKind.BoolFalse, name);

    public static AnimatorCondition Greater(string name, float threshold) => new(AnimatorConditionKind.FloatGreater, name, threshold);

    public static AnimatorCondition Less(string name, float threshold) => new(AnimatorConditionKind.FloatLess, name, threshold);

    /// <summary>
    /// Travels as a float and is cast back to int for comparison: 3 becomes 3f, then 3.
    /// </summary>
    public static AnimatorCondition IntEquals(string name, int value) => new(AnimatorConditionKind.IntEquals, name, value);
}

/*
 * Pairs a test mode with the name of the parameter it reads; the factories fix the mode, and names
 * go unchecked here until the controller is compiled and they become slot indices.
 */
namespace Fairground.Engine.Animation;

/// <summary>One test a transition needs to pass; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public static AnimatorCondition Greater(string parameter, float threshold) => new(AnimatorConditionMode.Greater, parameter, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(AnimatorConditionMode.Less, parameter, threshold);

    public static AnimatorCondition IsTrue(string parameter) => new(AnimatorConditionMode.If, parameter);

    public static AnimatorCondition IsFalse(string parameter) => new(AnimatorConditionMode.IfNot, parameter);

    /// <summary>
    /// The int is widened to the float threshold, which holds whole numbers exactly up to
    /// 16,777,216 in magnitude.
    /// </summary>
    public static AnimatorCondition IntEquals(string parameter, int value) => new(AnimatorConditionMode.Equal, parameter, value);

    public static AnimatorCondition IntNotEquals(string parameter, int value) => new(AnimatorConditionMode.NotEqual, parameter, value);

    public static AnimatorCondition Triggered(string parameter) => new(AnimatorConditionMode.Trigger, parameter);
}

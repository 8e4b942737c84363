/*
 * Describes one parameter by name, type and starting value; each factory fills only the default
 * that belongs to its type and leaves the others at zero or false.
 */
namespace Fairground.Engine.Animation;

/// <summary>A parameter declared by a controller, with the value an animator starts from.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false)
{
    /// <summary>
    /// Computed from the name alone, so two parameters with one name and different types still
    /// compete for a single slot.
    /// </summary>
    public int Hash => Animator.StringToHash(Name);

    public static AnimatorParameter Float(string name, float defaultValue = 0f) => new(name, AnimatorParameterType.Float, DefaultFloat: defaultValue);

    public static AnimatorParameter Int(string name, int defaultValue = 0) => new(name, AnimatorParameterType.Int, DefaultInt: defaultValue);

    public static AnimatorParameter Bool(string name, bool defaultValue = false) => new(name, AnimatorParameterType.Bool, DefaultBool: defaultValue);

    public static AnimatorParameter Trigger(string name) => new(name, AnimatorParameterType.Trigger);
}

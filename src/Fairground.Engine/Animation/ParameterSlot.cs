namespace Fairground.Engine.Animation;

/// <summary>The value of one parameter on one animator. Bools and triggers are kept in <see cref="Int"/> as 0 or 1.</summary>
internal struct ParameterSlot
{
    public int Hash;
    public AnimatorParameterType Type;
    public float Float;
    public int Int;

    /// <summary>The name, when it is known (declared, or first set by name), for messages.</summary>
    public string? Name;

    /// <summary>The value as a number, whatever the type, for conditions.</summary>
    public readonly float Number => Type == AnimatorParameterType.Float ? Float : Int;
}

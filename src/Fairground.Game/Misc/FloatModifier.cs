namespace Fairground.Game.Misc;

/// <summary>An authored change to a float: replace it, add to it or multiply it.</summary>
public struct FloatModifier
{
    public NumeralModifierType modifierType;
    public float value;

    public FloatModifier(NumeralModifierType modifierType, float value)
    {
        this.modifierType = modifierType;
        this.value = value;
    }

    public readonly float GetModifiedFloat(float target) => modifierType switch
    {
        NumeralModifierType.Override => value,
        NumeralModifierType.Additive => value + target,
        NumeralModifierType.Multiply => value * target,
        _ => target,
    };

    /// <summary>The sign shown in front of the value: "x" for a multiplier, "+" for an addition, nothing otherwise.</summary>
    public readonly string GetModifierPrefix() => modifierType switch
    {
        NumeralModifierType.Multiply => "x",
        NumeralModifierType.Additive => "+",
        _ => "",
    };
}

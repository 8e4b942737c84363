namespace Fairground.Game.Misc;

/// <summary>How a <see cref="FloatModifier"/> combines its value with the value it modifies.</summary>
public enum NumeralModifierType
{
    Override = 0,
    Additive = 1,
    Multiply = 2,
}

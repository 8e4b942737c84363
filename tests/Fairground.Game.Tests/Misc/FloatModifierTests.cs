/*
 * Checks how a FloatModifier combines its own value with a target number, and which prefix it
 * gives for each operation.
 */
using Fairground.Game.Misc;

namespace Fairground.Game.Tests.Misc;

public class FloatModifierTests
{
    /// <summary>
    /// Override returns the modifier's value and ignores the target, while a type outside the enum,
    /// here 7, leaves the target of 3 unchanged instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(NumeralModifierType.Additive, 2f, 3f, 5f)]
    [InlineData(NumeralModifierType.Multiply, 2f, 3f, 6f)]
    [InlineData(NumeralModifierType.Override, 2f, 3f, 2f)]
    [InlineData((NumeralModifierType)7, 2f, 3f, 3f)]
    public void ModifiesTarget(NumeralModifierType type, float value, float target, float expected)
    {
        Assert.Equal(expected, new FloatModifier(type, value).GetModifiedFloat(target));
    }

    [Theory]
    [InlineData(NumeralModifierType.Multiply, "x")]
    [InlineData(NumeralModifierType.Additive, "+")]
    [InlineData(NumeralModifierType.Override, "")]
    public void PrefixNamesTheOperation(NumeralModifierType type, string expected)
    {
        Assert.Equal(expected, new FloatModifier(type, 1f).GetModifierPrefix());
    }
}

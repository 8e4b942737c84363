/*
 * Checks that SameBits.Of goes by stored bits, where 0 and -0 differ but NaN matches itself.
 */
using System.Numerics;
using Fairground.Game.Pawns;

namespace Fairground.Game.Tests.Pawns;

public class SameBitsTests
{
    [Theory]
    [InlineData(0f, -0f, false)]
    [InlineData(float.NaN, float.NaN, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, false)]
    public void Kept_answers_are_keyed_on_the_stored_bits(float a, float b, bool same)
    {
        Assert.Equal(same, SameBits.Of(a, b));
        // Only one component varies, so a single mismatch must decide the whole value.
        Assert.Equal(same, SameBits.Of(new Vector3(1f, a, 2f), new Vector3(1f, b, 2f)));
        Assert.Equal(same, SameBits.Of(new Quaternion(0f, 0f, a, 1f), new Quaternion(0f, 0f, b, 1f)));
    }
}

/*
 * Checks that ToMinutes pads the seconds to two digits and drops whole hours, so 3725 seconds (1 h
 * 2 min 5 s) gives "2:05".
 */
using Fairground.Game.Extensions;

namespace Fairground.Game.Tests.Extensions;

public class StringExtTests
{
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3725, "2:05")]
    public void FormatsMinutesAndTwoDigitSeconds(int seconds, string expected)
    {
        Assert.Equal(expected, seconds.ToMinutes());
    }
}

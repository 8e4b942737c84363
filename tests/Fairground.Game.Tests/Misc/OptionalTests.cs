/*
 * Checks that an Optional keeps its value and its enabled flag independent of each other, so
 * callers must test Enabled themselves before using Value, and that Init overwrites both.
 */
using Fairground.Game.Misc;

namespace Fairground.Game.Tests.Misc;

public class OptionalTests
{
    [Fact]
    public void DisabledOptionStillHandsOutItsValue()
    {
        var option = new Optional<string>("marker", false);

        Assert.False(option.Enabled);
        Assert.Equal("marker", option.Value);
    }

    [Fact]
    public void InitReplacesValueAndFlag()
    {
        var option = new Optional<int>(3, false);

        option.Init(7, true);

        Assert.True(option.Enabled);
        Assert.Equal(7, option.Value);
    }
}

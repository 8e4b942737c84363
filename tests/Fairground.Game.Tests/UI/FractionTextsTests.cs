using Fairground.Game.UI.Panels;

namespace Fairground.Game.Tests.UI;

/// <summary>The kept "current/required" texts: reused while nothing changes, never stale when the denominator or suffix does.</summary>
public class FractionTextsTests
{
    [Fact]
    public void A_count_shown_again_reuses_its_text_and_a_new_denominator_or_suffix_is_never_read_from_the_old_ones()
    {
        var texts = new FractionTexts();
        var first = texts.Of(3, 10);
        Assert.Equal("3/10", first);
        Assert.Same(first, texts.Of(3, 10));
        Assert.Equal("3/12", texts.Of(3, 12));
        Assert.Equal("3/12 x", texts.Of(3, 12, " x"));
        Assert.Equal("3/12", texts.Of(3, 12));
        // Counts past the required amount, below zero and beyond what is kept are still written right.
        Assert.Equal("15/12", texts.Of(15, 12));
        Assert.Equal("-1/12", texts.Of(-1, 12));
        Assert.Equal("5/5000", texts.Of(5, 5000));
    }
}

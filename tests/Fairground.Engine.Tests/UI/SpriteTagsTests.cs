/*
 * Checks how SpriteTags cuts a text into plain runs and sprite tags. The caller walks the text by
 * passing Next a start and an exclusive end, then moving on by the length of the segment it got,
 * until Next returns false. Segments hold positions only, so the same text must be passed again to
 * read their content.
 */
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.UI;

public sealed class SpriteTagsTests
{
    /// <summary>The segments as "text" or "[Name]" pieces, joined with "|".</summary>
    private static string Pieces(string text)
    {
        var pieces = new List<string>();
        for (var start = 0; SpriteTags.Next(text, start, text.Length, out var segment); start += segment.Length)
        {
            // An empty segment would leave start where it is and the loop would never end, so it
            // fails here first.
            Assert.True(segment.Length > 0);
            pieces.Add(segment.IsSprite ? "[" + segment.SpriteName(text).ToString() + "]" : segment.Text(text).ToString());
        }
        return string.Join("|", pieces);
    }

    /// <summary>
    /// Letter case, extra spaces and missing quotes are accepted. A tag that is unclosed, has an
    /// empty name or lacks the name attribute stays inside the plain run around it and does not
    /// split it.
    /// </summary>
    [Theory]
    [InlineData("12/40", "12/40")]
    [InlineData("<sprite name=\"Money\">", "[Money]")]
    [InlineData("+5 <sprite name=\"Money\">", "+5 |[Money]")]
    [InlineData("<sprite name=\"Money\"> 120", "[Money]| 120")]
    [InlineData("3/4 <sprite name=\"Suply\"> and <sprite name=\"FoodHotdog\">!", "3/4 |[Suply]| and |[FoodHotdog]|!")]
    [InlineData("<sprite name=Money>x", "[Money]|x")]
    [InlineData("<SPRITE  name = \"Money\" >", "[Money]")]
    [InlineData("<sprite name=\"Money\"><sprite name=\"Money\">", "[Money]|[Money]")]
    // Tags that do not read as tags stay as they are.
    [InlineData("<sprite name=\"Money\"", "<sprite name=\"Money\"")]
    [InlineData("<sprite name=\"\">", "<sprite name=\"\">")]
    [InlineData("<sprite=\"Money\">", "<sprite=\"Money\">")]
    [InlineData("a < b <sprite name=\"Money\">", "a < b |[Money]")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    public void A_text_splits_into_plain_pieces_and_named_sprites(string text, string expected)
    {
        Assert.Equal(expected, Pieces(text));
        // None of the inputs contains a bracket, so one in the expected text always comes from a
        // sprite. HasTags must therefore reject malformed tags too.
        Assert.Equal(expected.Contains('['), SpriteTags.HasTags(text));
    }

    [Fact]
    public void A_range_ends_the_segments_where_it_ends_even_inside_a_tag()
    {
        // The tag takes 21 characters from index 2, so "cd" starts at 23 and the line ends at 25.
        const string text = "ab<sprite name=\"Money\">cd\nef";
        var lineEnd = text.IndexOf('\n');
        Assert.True(SpriteTags.Next(text, 0, lineEnd, out var first));
        Assert.True(SpriteTags.Next(text, first.Length, lineEnd, out var tag));
        Assert.True(SpriteTags.Next(text, first.Length + tag.Length, lineEnd, out var last));
        Assert.Equal("cd", last.Text(text).ToString());
        Assert.False(SpriteTags.Next(text, lineEnd, lineEnd, out _));
        // Cut inside the tag, what is left of it is plain text.
        Assert.True(SpriteTags.Next(text, 2, 10, out var cut));
        Assert.False(cut.IsSprite);
        // The third argument is an end position, not a length: from 2 to 10 leaves 8 characters.
        Assert.Equal(8, cut.Length);
        Assert.Equal("ab cd", SpriteTags.PlainText("ab <sprite name=\"Money\">cd"));
    }
}

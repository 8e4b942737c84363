using Fairground.Engine.Hosting;
using Fairground.Engine.UI;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.Tests.UI;

/// <summary>Counts written into a text's kept characters: read back right, unchanged when written again, never mixed with a string set in between.</summary>
public sealed class FractionTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIText _text;

    public FractionTextTests()
    {
        _host.Step();
        _text = _host.Loop.Scenes.CreateObject("Text").AddComponent<UIText>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(3, 10, "", "3/10")]
    [InlineData(15, 12, "", "15/12")]
    [InlineData(-1, 12, "", "-1/12")]
    [InlineData(5, 5000, " x", "5/5000 x")]
    [InlineData(int.MinValue, int.MaxValue, "", "-2147483648/2147483647")]
    public void A_fraction_reads_back_as_its_string(int current, int required, string suffix, string expected)
    {
        FractionText.Write(_text, current, required, suffix);
        Assert.Equal(expected, _text.Text);
        Assert.Equal(expected, FractionText.Of(current, required, suffix));
    }

    [Fact]
    public void A_suffix_longer_than_the_kept_room_is_still_written_whole()
    {
        var suffix = new string('s', 300);
        FractionText.Write(_text, 7, 9, suffix);
        Assert.Equal("7/9" + suffix, _text.Text);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1234567, "1234567")]
    [InlineData(-5, "-5")]
    public void A_count_reads_back_as_its_string(int value, string expected)
    {
        CountText.Write(_text, value);
        Assert.Equal(expected, _text.Text);
    }

    [Fact]
    public void Writing_the_shown_characters_again_keeps_the_string_and_a_string_set_in_between_wins()
    {
        CountText.Write(_text, 12345);
        var first = _text.Text;
        CountText.Write(_text, 12345);
        Assert.Same(first, _text.Text);

        // A shorter count over a longer one leaves nothing of the old one behind.
        CountText.Write(_text, 1001);
        Assert.Equal("1001", _text.Text);

        // Characters waiting to be read lose to a string set after them, and the next characters to that string.
        CountText.Write(_text, 5000);
        _text.Text = "Done";
        Assert.Equal("Done", _text.Text);
        Assert.Equal("Done", _text.Chars.ToString());
        CountText.Write(_text, 5000);
        Assert.Equal("5000", _text.Text);
    }
}

/*
 * Pins how CommandLineParser.Parse turns an argument array into a result made of Options, ShowHelp
 * and Error. The tests share no state: a test calls Parse and reads the parts it cares about. A
 * good list leaves Error null and fills Options, while a bad one gives an exact message, null
 * Options and a false ShowHelp. Messages are compared whole, so rewording one in the parser means
 * changing the expected text here too.
 */
using Fairground.Desktop.CommandLine;

namespace Fairground.Desktop.Tests;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_open_a_window_with_defaults()
    {
        var result = CommandLineParser.Parse([]);

        Assert.Null(result.Error);
        Assert.False(result.ShowHelp);
        // A fresh CommandLineOptions is made here, so this passes only while the type compares by
        // value and its defaults match what an empty argument list gives.
        Assert.Equal(new CommandLineOptions(), result.Options);
    }

    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        // The value "-7" starts with a single dash and must still be read as the seed, not as
        // another flag. --headless is left out of this list because --screenshot is refused beside
        // it.
        var result = CommandLineParser.Parse([
            "--save-dir", "/tmp/saves", "--frames", "120", "--game-seconds", "2.5", "--screenshot", "out/shot.png",
            "--seed", "-7", "--time-scale", "0.5", "--report", "run.json",
        ]);

        Assert.Null(result.Error);
        var options = result.Options!;
        Assert.Equal("/tmp/saves", options.SaveDirectory);
        Assert.False(options.Headless);
        Assert.Equal(120, options.Frames);
        Assert.Equal(2.5, options.GameSeconds);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal(-7, options.Seed);
        // TimeScale is a float, and 0.5 is exact in binary, so no tolerance is needed; the same
        // goes for 2.5 as a double.
        Assert.Equal(0.5f, options.TimeScale);
        Assert.Equal("run.json", options.ReportPath);
    }

    /// <summary>
    /// Values may follow a flag as the next argument or after an equals sign, and the order of
    /// flags does not matter. Exponents are read, so 1e1 gives 10. A time scale of 0 is accepted
    /// beside --frames, because a frame count still ends the run when game time stands still; with
    /// --game-seconds it is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, true, null, null)]
    [InlineData(new[] { "--headless", "--frames", "60" }, true, 60, null)]
    [InlineData(new[] { "--frames=60", "--headless" }, true, 60, null)]
    [InlineData(new[] { "--game-seconds=1e1" }, false, null, 10.0)]
    [InlineData(new[] { "--time-scale", "0", "--frames", "1" }, false, 1, null)]
    public void Good_argument_lists_parse(string[] args, bool headless, int? frames, double? gameSeconds)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Null(result.Error);
        Assert.Equal(headless, result.Options!.Headless);
        Assert.Equal(frames, result.Options.Frames);
        Assert.Equal(gameSeconds, result.Options.GameSeconds);
    }

    /// <summary>
    /// The columns are the arguments, then the expected Autoplay and StayOnLevel. Neither
    /// --headless nor --frames may switch autoplay on by itself, and asking for autoplay must not
    /// imply staying on the level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, false, false)]
    [InlineData(new[] { "--headless", "--autoplay" }, true, false)]
    [InlineData(new[] { "--autoplay", "--frames", "5" }, true, false)]
    [InlineData(new[] { "--autoplay", "--stay-on-level" }, true, true)]
    public void Autoplay_and_staying_on_the_level_are_off_unless_asked_for(string[] args, bool autoplay, bool stay)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Null(result.Error);
        Assert.Equal(autoplay, result.Options!.Autoplay);
        Assert.Equal(stay, result.Options.StayOnLevel);
    }

    /// <summary>
    /// The columns after the arguments are the frame rate cap, multisampling, fixed step and
    /// fast-forward. A cap that was not given stays null while "--fps 0" gives 0, so the two cases
    /// can be told apart later. Multisampling is on unless "--msaa off" is given.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, true, false, null)]
    [InlineData(new[] { "--fps", "0" }, 0, true, false, null)]
    [InlineData(new[] { "--fps=240", "--msaa", "off" }, 240, false, false, null)]
    [InlineData(new[] { "--msaa=on", "--fixed-step" }, null, true, true, null)]
    [InlineData(new[] { "--fast-forward", "750", "--fps", "60" }, 60, true, false, 750.0)]
    public void Window_drawing_flags_parse(string[] args, int? cap, bool multisampling, bool fixedStep, double? fastForward)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Null(result.Error);
        Assert.Equal(cap, result.Options!.FrameRateCap);
        Assert.Equal(multisampling, result.Options.Multisampling);
        Assert.Equal(fixedStep, result.Options.FixedStep);
        Assert.Equal(fastForward, result.Options.FastForward);
    }

    /// <summary>
    /// The sign between the two numbers may be a small or a capital x. Without the flag the size is
    /// null, not some default size.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--window", "800x600" }, 800, 600)]
    [InlineData(new[] { "--window=2560X1440" }, 2560, 1440)]
    public void The_window_size_parses(string[] args, int? width, int? height)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Null(result.Error);
        // The height is read only when the width is not null, so a row must give both numbers or
        // neither.
        Assert.Equal(width is null ? null : (width.Value, height!.Value), result.Options!.WindowSize);
    }

    /// <summary>
    /// The rows break the format in different ways: no separator, a missing side, 100 below the
    /// least of 320, 99999 above the most of 8192, a negative width, and a third number. They share
    /// one message that quotes the value as typed. "-800x600" must reach the size check as a value
    /// and not be taken for a flag.
    /// </summary>
    [Theory]
    [InlineData("800")]
    [InlineData("800x")]
    [InlineData("x600")]
    [InlineData("100x600")]
    [InlineData("800x99999")]
    [InlineData("-800x600")]
    [InlineData("800x600x2")]
    public void A_bad_window_size_is_refused(string value)
    {
        var result = CommandLineParser.Parse(["--window", value]);

        Assert.Equal("--window needs WIDTHxHEIGHT in pixels, each from 320 to 8192, got '" + value + "'", result.Error);
    }

    /// <summary>
    /// The size 800x600 is valid by itself, so only the clash with --headless can cause this error.
    /// </summary>
    [Fact]
    public void The_window_size_needs_a_window()
    {
        Assert.Equal("--window needs a window and cannot be used with --headless", CommandLineParser.Parse(["--headless", "--window", "800x600"]).Error);
    }

    /// <summary>
    /// The text is split at spaces, so the last row becomes three arguments and shows that help
    /// still wins after another valid flag.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 10 --help")]
    public void Help_is_asked_for(string commandLine)
    {
        var result = CommandLineParser.Parse(commandLine.Split(' '));

        Assert.True(result.ShowHelp);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// Some rows guard edges that are easy to lose. 99999999999 is too big for an int and must be
    /// reported like any other bad number. 1e40 fits a double but not a float, whose largest value
    /// is about 3.4e38, so it counts as not finite. "ON" is refused because on and off are matched
    /// by case. "--report=" has an empty value, which gets its own message instead of "needs a
    /// value". Three game seconds at time scale 0 are never reached, so that pair is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option '--fly' (see --help)")]
    [InlineData(new[] { "frames" }, "unknown option 'frames' (see --help)")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of 1 or more, got 'ten'")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number of 1 or more, got '-5'")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of 1 or more, got '0'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number of 1 or more, got '1.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of 1 or more, got '99999999999'")]
    [InlineData(new[] { "--game-seconds", "0" }, "--game-seconds needs a number above 0, got '0'")]
    [InlineData(new[] { "--game-seconds", "NaN" }, "--game-seconds needs a number above 0, got 'NaN'")]
    [InlineData(new[] { "--time-scale", "Infinity" }, "--time-scale needs a finite number of 0 or more, got 'Infinity'")]
    [InlineData(new[] { "--time-scale", "1e40" }, "--time-scale needs a finite number of 0 or more, got '1e40'")]
    [InlineData(new[] { "--time-scale", "-1" }, "--time-scale needs a finite number of 0 or more, got '-1'")]
    [InlineData(new[] { "--time-scale", "fast" }, "--time-scale needs a finite number of 0 or more, got 'fast'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number, got '1.5'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window and cannot be used with --headless")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--autoplay=on" }, "--autoplay takes no value")]
    [InlineData(new[] { "--stay-on-level=yes" }, "--stay-on-level takes no value")]
    [InlineData(new[] { "--drag", "0.5,0.5,0.5,0.8,4" }, "--drag needs fromX,fromY,toX,toY,start,end (window fractions 0..1, game seconds), got '0.5,0.5,0.5,0.8,4'")]
    [InlineData(new[] { "--drag", "0.5,0.5,1.5,0.8,4,6" }, "--drag needs fromX,fromY,toX,toY,start,end (window fractions 0..1, game seconds), got '0.5,0.5,1.5,0.8,4,6'")]
    [InlineData(new[] { "--drag", "0.5,0.5,0.5,0.8,6,4" }, "--drag needs fromX,fromY,toX,toY,start,end (window fractions 0..1, game seconds), got '0.5,0.5,0.5,0.8,6,4'")]
    [InlineData(new[] { "--headless", "--drag", "0.5,0.5,0.5,0.8,4,6" }, "--drag needs a window and cannot be used with --headless")]
    [InlineData(new[] { "--autoplay", "--autoplay" }, "--autoplay is given more than once")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "--frames is given more than once")]
    [InlineData(new[] { "--game-seconds", "3", "--time-scale", "0" }, "--game-seconds never ends with --time-scale 0")]
    [InlineData(new[] { "--report=" }, "--report needs a file path")]
    [InlineData(new[] { "--fps", "-1" }, "--fps needs a whole number from 0 (uncapped) to 1000, got '-1'")]
    [InlineData(new[] { "--fps", "fast" }, "--fps needs a whole number from 0 (uncapped) to 1000, got 'fast'")]
    [InlineData(new[] { "--fps", "1001" }, "--fps needs a whole number from 0 (uncapped) to 1000, got '1001'")]
    [InlineData(new[] { "--fps" }, "--fps needs a value")]
    [InlineData(new[] { "--msaa", "4" }, "--msaa needs on or off, got '4'")]
    [InlineData(new[] { "--msaa", "ON" }, "--msaa needs on or off, got 'ON'")]
    [InlineData(new[] { "--fixed-step=1" }, "--fixed-step takes no value")]
    [InlineData(new[] { "--fast-forward", "-2" }, "--fast-forward needs a number of 0 or more, got '-2'")]
    [InlineData(new[] { "--headless", "--fps", "60" }, "--fps needs a window and cannot be used with --headless")]
    [InlineData(new[] { "--headless", "--msaa", "off" }, "--msaa needs a window and cannot be used with --headless")]
    [InlineData(new[] { "--headless", "--fast-forward", "5" }, "--fast-forward needs a window and cannot be used with --headless")]
    public void Bad_argument_lists_name_the_problem(string[] args, string error)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Equal(error, result.Error);
        // A refused list hands back no options at all, even when flags before the bad one were
        // fine, as with "--frames 5" followed by a second --frames.
        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
    }
}

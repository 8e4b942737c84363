/*
 * Turns the raw argument list into a ParseResult holding options, a help request or one error
 * message. Parse goes through the arguments from left to right, splits off a joined value, settles
 * the flags that take none, then finds and checks the value of the others. Each accepted flag
 * replaces the immutable options record with a changed copy. Rules that involve two flags are
 * checked only after the loop, when the whole line is known. The small helpers at the end hold the
 * list of known flags and the culture-independent number and size formats.
 */
using System.Globalization;
using Fairground.Desktop.Input;

namespace Fairground.Desktop.CommandLine;

/// <summary>
/// Reads the desktop host's flags. Values follow their flag ("--frames 120") or are joined to it with '='
/// ("--frames=120"). The first problem found ends the parse with a single line naming it.
/// </summary>
internal static class CommandLineParser
{
    /// <summary>
    /// The limits and defaults in this text are written by hand, so a change to a check in Parse or
    /// to a default in CommandLineOptions has to be repeated here.
    /// </summary>
    public const string Usage =
        """
        Usage: Fairground [options]

          --save-dir DIR       folder for save files (default: the user's data folder)
          --headless           run without a window at a fixed 1/120 s per frame
          --frames N           quit after N frames (headless default: 600)
          --game-seconds S     quit once S seconds of game time have passed
          --screenshot FILE    write a PNG of the last frame (window only)
          --seed N             seed of the game's random numbers
          --time-scale X       game speed, 0 or more (default: 1)
          --report FILE        write a JSON summary of the run at the end
          --autoplay           the game plays itself (P in the window switches it on and off)
          --stay-on-level      the autoplaying game does not move on to the next park (benchmarks)
          --visitors N         the park's visitor limit, 0 or more (default: the level's own)
          --fps N              window frame cap, 0 uncapped (default: the game's own, 120)
          --msaa on|off        4x multisampling in the window (default: on)
          --fixed-step         every window frame is 1/120 s of game time, as headless (testers)
          --fast-forward S     run S game seconds undrawn before the first drawn frame (benchmarks)
          --window WxH         open the window at W by H pixels (default: 1280x720)
          --drag FX,FY,TX,TY,START,END
                               play a mouse drag (window fractions, y up) between two game times
          --help               show this text

        In the window: Esc pauses (Esc resumes, Q quits).

        """;

    /// <summary>
    /// Returns bad input as a failed result rather than throwing; only a null list throws. An empty
    /// list gives the default options.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLineOptions();
        // Holds the flag names without their values, so "--frames 5 --frames=6" is caught as a
        // repeat. It also remembers that a flag was given when the options alone cannot show it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // Only the first '=' splits, so "--report=a=b.json" gives the value "a=b.json". The
            // position must be above 2 so that a name stands between the dashes and the sign;
            // "--=5" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                flag = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Help ends the parse at once, so whatever follows is not checked, while a mistake
            // before it is still reported instead. "-h=1" is not split, since it lacks the double
            // dash, and fails as unknown.
            if (flag is "--help" or "-h")
            {
                if (inlineValue is not null) return ParseResult.Fail(flag + " takes no value");
                return ParseResult.Help();
            }
            // Checked before a value is looked for, so a misspelt flag is reported as unknown and
            // not as lacking a value. Stray words without a flag end here too.
            if (!IsKnown(flag)) return ParseResult.Fail("unknown option " + Quote(arg) + " (see --help)");
            if (!seen.Add(flag)) return ParseResult.Fail(flag + " is given more than once");

            // The flags without a value must be settled before the value lookup below; otherwise
            // they would swallow the next argument or fail for want of one.
            if (flag == "--headless")
            {
                if (inlineValue is not null) return ParseResult.Fail("--headless takes no value");
                options = options with { Headless = true };
                continue;
            }
            if (flag == "--fixed-step")
            {
                if (inlineValue is not null) return ParseResult.Fail("--fixed-step takes no value");
                options = options with { FixedStep = true };
                continue;
            }
            if (flag == "--stay-on-level")
            {
                if (inlineValue is not null) return ParseResult.Fail("--stay-on-level takes no value");
                options = options with { StayOnLevel = true };
                continue;
            }
            if (flag == "--autoplay")
            {
                if (inlineValue is not null) return ParseResult.Fail("--autoplay takes no value");
                options = options with { Autoplay = true };
                continue;
            }

            string value;
            // A joined value is taken as it is, even when empty or starting with "--"; the checks
            // in the switch judge it.
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Moves the index on so the loop does not read the value as a flag. Only a double
                // dash marks the next argument as a flag, so "--seed -5" works, and "--fps -1"
                // reaches the range check and gets its specific message. A path that starts with
                // "--" has to be joined with '='.
                value = args[++i];
            }
            else
            {
                return ParseResult.Fail(flag + " needs a value");
            }

            // There is no default case: each flag that passes IsKnown and takes a value has its
            // own case here. One added to IsKnown alone would have its value consumed and silently
            // ignored.
            switch (flag)
            {
                case "--save-dir":
                    if (string.IsNullOrWhiteSpace(value)) return ParseResult.Fail("--save-dir needs a folder path");
                    options = options with { SaveDirectory = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return ParseResult.Fail("--frames needs a whole number of 1 or more, got " + Quote(value));
                    options = options with { Frames = frames };
                    break;
                case "--game-seconds":
                    if (!TryParseNumber(value, out var seconds) || seconds <= 0)
                        return ParseResult.Fail("--game-seconds needs a number above 0, got " + Quote(value));
                    options = options with { GameSeconds = seconds };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return ParseResult.Fail("--screenshot needs a file path");
                    options = options with { ScreenshotPath = value };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return ParseResult.Fail("--seed needs a whole number, got " + Quote(value));
                    options = options with { Seed = seed };
                    break;
                case "--time-scale":
                    // The upper bound matters because the value is narrowed to float: 1e39 is
                    // finite as a double but would become infinity in the cast.
                    if (!TryParseNumber(value, out var scale) || scale < 0 || scale > float.MaxValue)
                        return ParseResult.Fail("--time-scale needs a finite number of 0 or more, got " + Quote(value));
                    options = options with { TimeScale = (float)scale };
                    break;
                case "--drag":
                    if (ScriptedDrag.Parse(value) is not { } drag)
                        return ParseResult.Fail("--drag needs fromX,fromY,toX,toY,start,end (window fractions 0..1, game seconds), got " + Quote(value));
                    options = options with { Drag = drag };
                    break;
                case "--visitors":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var visitors) || visitors < 0 || visitors > 100000)
                        return ParseResult.Fail("--visitors needs a whole number from 0 to 100000, got " + Quote(value));
                    options = options with { Visitors = visitors };
                    break;
                case "--fps":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fps) || fps < 0 || fps > 1000)
                        return ParseResult.Fail("--fps needs a whole number from 0 (uncapped) to 1000, got " + Quote(value));
                    options = options with { FrameRateCap = fps };
                    break;
                case "--msaa":
                    // The comparison is case-sensitive, so "ON" is refused.
                    if (value is not ("on" or "off")) return ParseResult.Fail("--msaa needs on or off, got " + Quote(value));
                    options = options with { Multisampling = value == "on" };
                    break;
                case "--fast-forward":
                    if (!TryParseNumber(value, out var ahead) || ahead < 0)
                        return ParseResult.Fail("--fast-forward needs a number of 0 or more, got " + Quote(value));
                    options = options with { FastForward = ahead };
                    break;
                case "--window":
                    if (!TryParseSize(value, out var size))
                        return ParseResult.Fail("--window needs WIDTHxHEIGHT in pixels, each from 320 to 8192, got " + Quote(value));
                    options = options with { WindowSize = size };
                    break;
                case "--report":
                    if (string.IsNullOrWhiteSpace(value)) return ParseResult.Fail("--report needs a file path");
                    options = options with { ReportPath = value };
                    break;
            }
        }

        // These checks wait until the loop is over so that the order of the flags makes no
        // difference: "--headless --fps 60" and "--fps 60 --headless" fail alike.
        if (options.Headless && options.ScreenshotPath is not null)
            return ParseResult.Fail("--screenshot needs a window and cannot be used with --headless");
        if (options.Headless && options.Drag is not null)
            return ParseResult.Fail("--drag needs a window and cannot be used with --headless");
        if (options.Headless && options.FrameRateCap is not null)
            return ParseResult.Fail("--fps needs a window and cannot be used with --headless");
        // Multisampling is a plain bool that is true by default, so its value cannot tell whether
        // the flag was given; the set of seen flags can.
        if (options.Headless && seen.Contains("--msaa"))
            return ParseResult.Fail("--msaa needs a window and cannot be used with --headless");
        if (options.Headless && options.WindowSize is not null)
            return ParseResult.Fail("--window needs a window and cannot be used with --headless");
        if (options.Headless && options.FastForward is not null)
            return ParseResult.Fail("--fast-forward needs a window and cannot be used with --headless");
        // At scale 0 game time stands still and the limit would not be reached. The test uses the
        // narrowed float, so it also catches a scale such as 1e-50, which is above zero as a
        // double but rounds to 0.
        if (options.GameSeconds is not null && options.TimeScale == 0f)
            return ParseResult.Fail("--game-seconds never ends with --time-scale 0");
        return ParseResult.Run(options);
    }

    /// <summary>
    /// Help is missing here because Parse answers it before asking. A new flag needs an entry here
    /// as well as its handling in Parse.
    /// </summary>
    private static bool IsKnown(string flag) => flag is "--save-dir" or "--headless" or "--frames" or "--game-seconds"
        or "--screenshot" or "--seed" or "--time-scale" or "--report" or "--autoplay" or "--drag" or "--visitors"
        or "--fps" or "--msaa" or "--fixed-step" or "--fast-forward" or "--window" or "--stay-on-level";

    /// <summary>"1280x720": a width and a height in pixels, each from 320 to 8192.</summary>
    private static bool TryParseSize(string? value, out (int Width, int Height) size)
    {
        size = default;
        if (value is null) return false;
        var x = value.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // Covers both a missing 'x' (-1) and a missing width (0). For "1280x720" the index is 4,
        // which leaves "1280" and "720".
        if (x <= 0) return false;
        // NumberStyles.None admits digits only, so signs and spaces fail. A second 'x' fails as
        // well, since "1280x720x2" leaves "720x2" as the height, and so does an empty height.
        if (!int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)) return false;
        if (!int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)) return false;
        if (width is < 320 or > 8192 || height is < 320 or > 8192) return false;
        size = (width, height);
        return true;
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on every machine, and "1,5" is refused
    /// because thousands separators are not allowed. The finite test is needed for NaN, which would
    /// slip through the callers' range checks: comparisons such as NaN &lt; 0 are false.
    /// </summary>
    private static bool TryParseNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// The quotes make an empty value or stray spaces visible in the error line.
    /// </summary>
    private static string Quote(string text) => "'" + text + "'";
}

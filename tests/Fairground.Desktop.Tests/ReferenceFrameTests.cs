namespace Fairground.Desktop.Tests;

/// <summary>
/// Draws a repeatable frame in the real window and holds it against a picture committed with the tests, so a
/// faster renderer cannot quietly draw something else.
/// </summary>
public class ReferenceFrameTests
{
    /// <summary>
    /// Largest difference of a channel (0..255) a pixel may have and still count as the same. Drawing order,
    /// rounding in the shaders and edges the rasteriser cuts a pixel the other way move a few values.
    /// </summary>
    private const int ChannelTolerance = 24;

    /// <summary>
    /// Share of pixels that must be the same. What is left (about 1,800 of 921,600 pixels) is room for the edges
    /// of round parts, which small parts draw with fewer segments; a missing tree or stall is more than that.
    /// </summary>
    private const double MatchingShare = 0.998;

    /// <summary>
    /// The gameplay screen at the level's start; the debug screen a click on its button opens (a press and release
    /// on the button 1.5 s into the level: the loading scene takes the first 3 s); the upgrade panel, opened by
    /// walking the player onto the upgrade point with 400 in the wallet; and the offline-income panel of a return
    /// after two days away (the offer is capped, so the amount does not depend on the clock).
    /// </summary>
    [SkippableTheory]
    [InlineData("level1-start.png", 600, null, null)]
    [InlineData("debug-screen.png", 720, "0.057,0.867,0.057,0.867,4.5,4.6", null)]
    [InlineData("upgrade-panel.png", 840, "0.5,0.5,0.533,0.406,3.6,5.1", PlayerSave.Wealthy)]
    [InlineData("offline-income-panel.png", 600, null, PlayerSave.BackAfterTwoDays)]
    public void A_repeatable_frame_matches_its_reference_picture(string referenceName, int frames, string? drag, PlayerSave? playerSave)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the reference frame needs an X display (.ci/run starts Xvfb for it)");
        var executable = DesktopChild.FindDesktopAssembly();
        using var temp = new TempFolder();
        var shot = temp.File("frame.png");
        if (playerSave is { } save)
        {
            Directory.CreateDirectory(temp.File("saves"));
            File.WriteAllText(Path.Combine(temp.File("saves"), "Player.json"), PlayerJson(save));
        }

        // Fixed 1/120 s frames, a fixed seed and a fresh save: a frame shows the same park every time.
        var arguments = new List<string>
        {
            "--fixed-step", "--seed", "3", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--msaa", "off", "--screenshot", shot, "--save-dir", temp.File("saves"),
        };
        if (drag is not null) arguments.AddRange(["--drag", drag]);
        var (exit, stdout, stderr) = DesktopChild.Run(executable, arguments.ToArray());

        Assert.True(exit == 0, "exit " + exit + "\nstdout:\n" + stdout + "\nstderr:\n" + stderr);
        var reference = PngImage.Read(Path.Combine(AppContext.BaseDirectory, "References", referenceName));
        var frame = PngImage.Read(shot);
        Assert.Equal((reference.Width, reference.Height), (frame.Width, frame.Height));
        var (matching, worst) = Compare(reference, frame);
        var share = matching / (double)(frame.Width * frame.Height);
        Assert.True(share >= MatchingShare,
            $"only {share:P2} of the pixels are within {ChannelTolerance} of the reference (largest difference {worst})");
    }

    public enum PlayerSave
    {
        Wealthy,
        BackAfterTwoDays,
    }

    private static string PlayerJson(PlayerSave save) => save == PlayerSave.Wealthy
        ? "{\"consumeInventory\":{\"resources\":[{\"t\":1,\"a\":400}]}}"
        : "{\"consumeInventory\":{\"resources\":[{\"t\":1,\"a\":10}]},\"lastPlayTimeStamp\":"
            + (DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 2 * 24 * 3600).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";

    /// <summary>Pixels whose every channel is within the tolerance, and the largest channel difference seen.</summary>
    private static (int Matching, int Worst) Compare(PngImage a, PngImage b)
    {
        var matching = 0;
        var worst = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var largest = 0;
            for (var c = 0; c < 3; c++) largest = Math.Max(largest, Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]));
            if (largest <= ChannelTolerance) matching++;
            worst = Math.Max(worst, largest);
        }
        return (matching, worst);
    }
}

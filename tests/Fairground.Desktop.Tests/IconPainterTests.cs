/*
 * Paints the whole icon set with IconPainter.PaintAll and checks that the names match what the
 * game looks up and that the pictures can be told apart when small. xUnit makes a new instance of
 * the class for a test, so the set is painted afresh for it and unloaded in Dispose afterwards.
 * Pixel checks work on shrunken copies, which leaves the shared images as painted.
 */
using Fairground.Desktop.Icons;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI;
using Fairground.Game.World.Resources;
using Raylib_cs;

namespace Fairground.Desktop.Tests;

/// <summary>The painted icons, drawn on the CPU (no window needed).</summary>
public sealed class IconPainterTests : IDisposable
{
    /// <summary>
    /// An Image points to pixel memory outside the garbage collector's reach, so Dispose has to
    /// unload it.
    /// </summary>
    private readonly List<(string Name, Image Image)> _icons = IconPainter.PaintAll();

    public void Dispose()
    {
        foreach (var (_, image) in _icons) Raylib.UnloadImage(image);
    }

    [Fact]
    public void Every_resource_upgrade_and_objective_kind_and_every_level_has_an_icon_under_its_sprite_name()
    {
        var names = _icons.Select(i => i.Name).ToHashSet();
        // The set drops repeated names, so equal counts prove that no two icons share one.
        Assert.Equal(_icons.Count, names.Count);
        foreach (var type in Enum.GetValues<ResourceType>()) Assert.Contains(type.ToString(), names);
        foreach (var type in Enum.GetValues<PlayerUpgradeType>()) Assert.Contains(IconNames.Upgrade(type), names);
        foreach (var type in Enum.GetValues<ObjectiveType>()) Assert.Contains(IconNames.Objective(type), names);
        foreach (var level in Fairground.Game.Content.LevelCatalog.CreateLevels()) Assert.Contains(level.icon, names);
        Assert.Contains("Money", names);
    }

    [Fact]
    public void Each_icon_is_a_solid_picture_of_its_own_that_still_differs_from_the_others_at_32_pixels()
    {
        var small = new List<(string Name, byte[] Pixels)>();
        foreach (var (name, image) in _icons)
        {
            Assert.Equal((IconPainter.IconSize, IconPainter.IconSize), (image.Width, image.Height));
            // Changing the format and size works in place, so a copy is used; it has its own pixel
            // memory and is unloaded below.
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref copy, 32, 32);
            var pixels = Pixels(copy);
            Raylib.UnloadImage(copy);
            // A readable silhouette covers a good part of the square, and not all of it bar the level pictures.
            var covered = 0;
            // Starts at 3 and steps by 4 to read only the alpha bytes. The whole division 1024 / 5
            // gives 204, so at least 205 pixels must be more than half opaque.
            for (var i = 3; i < pixels.Length; i += 4) if (pixels[i] > 128) covered++;
            Assert.True(covered > 32 * 32 / 5, name + " covers only " + covered + " pixels");
            small.Add((name, pixels));
        }
        for (var a = 0; a < small.Count; a++)
        {
            // Starting after a compares a pair once and never an icon with itself.
            for (var b = a + 1; b < small.Count; b++)
            {
                var differing = 0;
                for (var i = 0; i < small[a].Pixels.Length; i += 4)
                {
                    var largest = 0;
                    // A pixel counts as different by its most changed channel, alpha included, so
                    // a change of shape or of colour is enough. With 1024 / 12 = 85, a pair needs
                    // at least 86 such pixels.
                    for (var c = 0; c < 4; c++) largest = Math.Max(largest, Math.Abs(small[a].Pixels[i + c] - small[b].Pixels[i + c]));
                    if (largest > 60) differing++;
                }
                Assert.True(differing > 32 * 32 / 12, small[a].Name + " and " + small[b].Name + " differ in only " + differing + " pixels");
            }
        }
    }

    /// <summary>
    /// Lays the pixels out row by row as red, green, blue and alpha, the order the loops above rely
    /// on.
    /// </summary>
    private static byte[] Pixels(Image image)
    {
        var bytes = new byte[image.Width * image.Height * 4];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var color = Raylib.GetImageColor(image, x, y);
                var i = (y * image.Width + x) * 4;
                (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (color.R, color.G, color.B, color.A);
            }
        }
        return bytes;
    }
}

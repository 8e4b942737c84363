namespace Fairground.Desktop.Rendering;

/// <summary>
/// Grows the glyphs of a font atlas into their outline: every pixel takes the largest alpha within a square of
/// the given radius round it. Drawn once in the outline colour under the text, it gives the look of the text
/// drawn eight times shifted by the radius each way, in a single pass over the screen.
/// </summary>
internal static class GlyphOutline
{
    /// <summary>Dilates the alpha of a grey-alpha image (two bytes a pixel, alpha second) in place.</summary>
    public static void Dilate(Span<byte> grayAlpha, int width, int height, int radius)
    {
        if (radius <= 0 || width <= 0 || height <= 0) return;
        var row = new byte[Math.Max(width, height)];
        // A square's maximum is the maximum along its rows, then along its columns.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) row[x] = grayAlpha[(y * width + x) * 2 + 1];
            for (var x = 0; x < width; x++) grayAlpha[(y * width + x) * 2 + 1] = MaxAround(row, width, x, radius);
        }
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) row[y] = grayAlpha[(y * width + x) * 2 + 1];
            for (var y = 0; y < height; y++) grayAlpha[(y * width + x) * 2 + 1] = MaxAround(row, height, y, radius);
        }
    }

    private static byte MaxAround(byte[] line, int length, int at, int radius)
    {
        var from = Math.Max(0, at - radius);
        var to = Math.Min(length - 1, at + radius);
        byte max = 0;
        for (var i = from; i <= to; i++)
        {
            if (line[i] > max) max = line[i];
        }
        return max;
    }
}

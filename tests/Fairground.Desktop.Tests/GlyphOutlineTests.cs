using Fairground.Desktop.Rendering;

namespace Fairground.Desktop.Tests;

public class GlyphOutlineTests
{
    /// <summary>A grey-alpha image with one lit pixel: every pixel white, alpha 0 but at the given one.</summary>
    private static byte[] OnePixel(int width, int height, int x, int y, byte alpha)
    {
        var image = new byte[width * height * 2];
        for (var i = 0; i < width * height; i++) image[i * 2] = 255;
        image[(y * width + x) * 2 + 1] = alpha;
        return image;
    }

    [Theory]
    // In the middle a pixel grows into the square of the radius round it.
    [InlineData(4, 2, 2)]
    // At the edges the square is cut off, not wrapped round to the other side.
    [InlineData(0, 0, 2)]
    [InlineData(7, 5, 1)]
    public void A_lit_pixel_grows_into_the_square_of_the_radius_and_no_further(int x, int y, int radius)
    {
        const int width = 8, height = 6;
        var image = OnePixel(width, height, x, y, 200);

        GlyphOutline.Dilate(image, width, height, radius);

        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var inside = Math.Abs(px - x) <= radius && Math.Abs(py - y) <= radius;
                Assert.Equal(inside ? 200 : 0, image[(py * width + px) * 2 + 1]);
                Assert.Equal(255, image[(py * width + px) * 2]);
            }
        }
    }

    [Fact]
    public void Overlapping_squares_keep_the_larger_alpha()
    {
        var image = OnePixel(5, 1, 1, 0, 90);
        image[3 * 2 + 1] = 250;

        GlyphOutline.Dilate(image, 5, 1, 1);

        Assert.Equal(new byte[] { 90, 90, 250, 250, 250 }, new[] { image[1], image[3], image[5], image[7], image[9] });
    }
}

using Fairground.Engine.Loop;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The UI typeface, rasterised once at a large size with every glyph the game draws (ASCII, Latin-1 and a few
/// symbols) and scaled down when drawn, with a second atlas of the same glyphs grown into their outline.
/// Falls back to raylib's small built-in font, without the outline atlas, if the file is missing.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    public const int AtlasSize = 96;

    /// <summary>How far the outline reaches round a glyph, in atlas pixels: 6% of the size, as the text painter draws it.</summary>
    public const int OutlineRadius = 6;

    /// <summary>Room round each glyph in the atlas, wide enough for its outline.</summary>
    private const int GlyphPadding = OutlineRadius + 2;

    private static readonly int[] ExtraCodepoints =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715,
    ];

    private readonly bool _owned;

    public UiFont(Log log)
    {
        var path = AssetPaths.Font(FileName);
        if (File.Exists(path)) _owned = TryLoad(path);
        if (!_owned)
        {
            log.Warning("Font " + path + " could not be loaded; using the built-in pixel font");
            Font = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(OutlineFont!.Value.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; private set; }

    /// <summary>The same glyphs grown by <see cref="OutlineRadius"/>, or null with the built-in font.</summary>
    public Font? OutlineFont { get; private set; }

    /// <summary>Builds the atlas itself (as raylib's font loading does) to give the glyphs room for their outline.</summary>
    private bool TryLoad(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return false;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var outline = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        GlyphOutline.Dilate(outline, atlas.Width, atlas.Height, OutlineRadius);
        var outlineTexture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Font = font;
        OutlineFont = font with { Texture = outlineTexture };
        return font.Texture.Id != 0 && outlineTexture.Id != 0;
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        // The outline atlas shares the glyphs and their rectangles: only its texture is its own.
        if (OutlineFont is { } outline) Raylib.UnloadTexture(outline.Texture);
        Raylib.UnloadFont(Font);
    }
}

using Fairground.Engine.Loop;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The UI typeface, rasterised once at a large size with every glyph the game draws (ASCII, Latin-1 and a few
/// symbols) and scaled down when drawn. Falls back to raylib's small built-in font if the file is missing.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    public const int AtlasSize = 96;

    private static readonly int[] ExtraCodepoints =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715,
    ];

    private readonly bool _owned;

    public UiFont(Log log)
    {
        var path = AssetPaths.Font(FileName);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            _owned = Font.Texture.Id != 0;
        }
        if (!_owned)
        {
            log.Warning("Font " + path + " could not be loaded; using the built-in pixel font");
            Font = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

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
        if (_owned) Raylib.UnloadFont(Font);
    }
}

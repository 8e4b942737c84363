using Raylib_cs;

namespace Fairground.Desktop.Icons;

/// <summary>
/// The textures that images and inline sprite tags name: the painted icons, loaded once after the window opens.
/// Looks up by a span of the text, so drawing a tag allocates nothing.
/// </summary>
internal sealed class SpriteRegistry : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public SpriteRegistry() => _bySpan = _textures.GetAlternateLookup<ReadOnlySpan<char>>();

    public int Count => _textures.Count;

    public IEnumerable<string> Names => _textures.Keys;

    /// <summary>Paints every icon and uploads it as a smoothed, mipmapped texture.</summary>
    public static SpriteRegistry LoadIcons()
    {
        var registry = new SpriteRegistry();
        foreach (var (name, image) in IconPainter.PaintAll())
        {
            var copy = image;
            Raylib.ImageMipmaps(ref copy);
            var texture = Raylib.LoadTextureFromImage(copy);
            Raylib.UnloadImage(copy);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            registry.Add(name, texture);
        }
        return registry;
    }

    public void Add(string name, Texture2D texture)
    {
        if (_textures.Remove(name, out var old)) Raylib.UnloadTexture(old);
        _textures[name] = texture;
    }

    public bool TryGet(ReadOnlySpan<char> name, out Texture2D texture) => _bySpan.TryGetValue(name, out texture);

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}

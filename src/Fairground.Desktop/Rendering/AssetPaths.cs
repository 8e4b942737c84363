namespace Fairground.Desktop.Rendering;

/// <summary>Where the shipped assets (fonts, shaders) are: the assets folder next to the executable.</summary>
internal static class AssetPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Font(string fileName) => Path.Combine(Root, "fonts", fileName);

    public static string Shader(string fileName) => Path.Combine(Root, "shaders", fileName);
}

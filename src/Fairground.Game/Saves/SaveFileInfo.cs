namespace Fairground.Game.Saves;

/// <summary>Where one save record lives: its folder, its file path and, for per-level records, its index.</summary>
public readonly struct SaveFileInfo
{
    public SaveFileInfo(string directory, string filePath, string? index)
    {
        Directory = directory;
        FilePath = filePath;
        Index = index;
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>The level number in the file name, or null for the general and player records.</summary>
    public string? Index { get; }

    public override string ToString() => FilePath;
}

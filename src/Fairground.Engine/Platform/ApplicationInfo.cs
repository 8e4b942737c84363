namespace Fairground.Engine.Platform;

/// <summary>The application's settings: data folder, version, frame rate and vertical sync.</summary>
public sealed class ApplicationInfo
{
    private int _targetFrameRate = -1;
    private int _vSyncCount = 1;

    public ApplicationInfo(string persistentDataPath, string version)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        Version = version ?? "";
    }

    /// <summary>The folder where save files live.</summary>
    public string PersistentDataPath { get; }

    public string Version { get; }

    /// <summary>Frames per second the host aims at; -1 lets the host choose.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value is -1 or > 0 ? value : -1;
    }

    /// <summary>0 turns vertical sync off; 1 waits for every display refresh.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>Set when the game asks to quit; the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/Fairground, else ~/.local/share/Fairground on Linux,
    /// the platform's application-data folder elsewhere.
    /// </summary>
    public static string DefaultPersistentDataPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Fairground");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "Fairground");
        }
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", "Fairground");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Fairground");
    }
}

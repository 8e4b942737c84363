namespace Fairground.Desktop.Hosting;

/// <summary>The version string the game shows, taken from the desktop assembly ("0.1.0").</summary>
internal static class AppVersion
{
    public static string Current
    {
        get
        {
            var version = typeof(AppVersion).Assembly.GetName().Version;
            return version is null ? "0.0.0" : version.ToString(3);
        }
    }
}

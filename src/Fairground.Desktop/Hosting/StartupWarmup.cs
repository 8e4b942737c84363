using System.Text.Encodings.Web;

namespace Fairground.Desktop.Hosting;

/// <summary>
/// Has the framework build, on a thread of its own while the main thread boots the game, a table the first scene
/// would otherwise stop for: the save writer's JSON escaper, whose table of every character it lets through takes
/// about ten milliseconds. It is the framework's shared object, made once by whichever thread asks first, so the
/// saves get just the escaper they would have made themselves.
/// </summary>
internal static class StartupWarmup
{
    public static void Begin()
    {
        var thread = new Thread(Warm) { IsBackground = true, Name = "Start-up warm-up" };
        thread.Start();
    }

    private static void Warm() => _ = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
}

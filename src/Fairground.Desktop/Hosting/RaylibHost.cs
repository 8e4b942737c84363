using Fairground.Desktop.CommandLine;
using Fairground.Desktop.Reporting;
using Fairground.Desktop.Icons;
using Fairground.Desktop.Input;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;
using Fairground.Game.Controls;
using Fairground.Game.UI;
using Raylib_cs;

namespace Fairground.Desktop.Hosting;

/// <summary>
/// The window: opens it, runs one game frame per displayed frame at the game's frame rate, draws the scene and
/// the UI, and closes on the close button, on Q in the pause overlay, when the game quits or when the command
/// line's limit is reached. Esc pauses (unless the game takes it to stop watching an attraction); while paused the
/// game does not run.
/// </summary>
internal sealed class RaylibHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Fairground";
    private const int UncappedFrameRate = 120;

    private readonly GameSession _session;
    private readonly RaylibInput _input;
    private readonly SceneRenderer _scene;
    private readonly UiFont _font;
    private readonly SpriteRegistry _sprites;
    private readonly UIRenderer _ui;
    private readonly PauseOverlay _pause;
    private readonly Action<float> _step;
    private int? _appliedFrameRate;
    private int? _appliedVSync;
    private bool _paused;
    private bool _quit;

    private RaylibHost(GameSession session)
    {
        _session = session;
        _input = new RaylibInput { Drag = session.Options.Drag };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (session.Options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = session.Options.WindowSize ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        _scene = new SceneRenderer();
        _font = new UiFont(session.Loop.Log);
        _sprites = SpriteRegistry.LoadIcons();
        var text = new TextPainter(_font.Font, _font.OutlineFont, _sprites);
        _ui = new UIRenderer(text, _sprites);
        _pause = new PauseOverlay(text);
        _step = session.Loop.RunFrame;
    }

    public static int Run(CommandLineOptions options)
    {
        var seed = options.Seed ?? WindowedGame.FreshSeed();
        var loop = WindowedGame.CreateLoop(options, seed);
        var session = new GameSession(loop, options, seed, options.Frames);
        // A window's frame count is not known ahead: room for a timed run at up to a thousand frames a second.
        session.ReserveFrames(options.Frames ?? (options.GameSeconds is { } seconds ? (int)Math.Min(FrameTimings.MaxReserved, seconds * 1000) : 1 << 16));
        if (MissingDisplay() is { } problem)
        {
            loop.Log.Error(problem);
            return 1;
        }
        var exitCode = 0;
        RaylibHost? host = null;
        try
        {
            host = new RaylibHost(session);
            session.Boot();
            host.FastForward();
            host.RunUntilClosed();
            // Closing the window below allocates: the report's figures end with the frames.
            session.Allocations.Stop();
            if (options.ScreenshotPath is { } path && !host.SaveScreenshot(path)) exitCode = 1;
        }
        catch (Exception exception)
        {
            loop.Log.Exception(exception, "Fairground stopped on an unexpected error");
            exitCode = 1;
        }
        finally
        {
            host?.Dispose();
        }
        if (!session.WriteReportIfAsked()) exitCode = 1;
        return exitCode;
    }

    /// <summary>
    /// Why no window can open, or null. raylib crashes rather than fails when X11 has no display, so the host
    /// looks first.
    /// </summary>
    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display to open the window on (DISPLAY is not set): run under X or Xvfb, or use --headless";
    }

    /// <summary>The command line's fast-forward: game frames of 1/120 s, undrawn and untimed, up to its game second.</summary>
    private void FastForward()
    {
        if (_session.Options.FastForward is not { } seconds) return;
        var loop = _session.Loop;
        RaylibInput.WriteScreenSize(loop.Input);
        while (loop.Time.TimeAsDouble < seconds - 1e-6 && !_session.ShouldStop) loop.RunFrame(HeadlessRun.FrameDelta);
    }

    private void RunUntilClosed()
    {
        while (!_quit)
        {
            if (Raylib.WindowShouldClose()) break;
            ApplyFrameSettings(_session.Loop.Platform.Application);

            // While a panel or screen is open, or the player watches an attraction, Esc is the game's: it closes
            // or stops watching instead of pausing.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) && (_paused || (!ExitRideKeys.ClaimsEscape && !GameUI.ClaimsEscape)))
            {
                _paused = !_paused;
                _input.BlockEscapeUntilReleased();
            }
            else if (_paused && Raylib.IsKeyPressed(KeyboardKey.Q))
            {
                break;
            }

            if (!_paused)
            {
                _input.Write(_session.Loop.Input, _session.Loop.Time.TimeAsDouble);
                _session.RunFrame(_step, _session.Options.FixedStep ? HeadlessRun.FrameDelta : Raylib.GetFrameTime());
            }
            else
            {
                // The UI lays out by the input's screen size: keep it current while the game stands still.
                RaylibInput.WriteScreenSize(_session.Loop.Input);
            }

            _session.Draw.BeginDraw();
            Raylib.BeginDrawing();
            DrawFrame();
            Raylib.EndDrawing();
            _session.Draw.EndDraw();

            if (_session.ShouldStop) _quit = true;
        }
    }

    private void DrawFrame()
    {
        var rendering = _session.Loop.Rendering;
        _scene.Clear(rendering);
        _scene.Draw(rendering, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()), Raylib.GetRenderHeight());
        _ui.Draw(rendering, Raylib.GetScreenHeight());
        if (_paused) _pause.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Follows the game's frame rate and vertical sync whenever it changes them.</summary>
    private void ApplyFrameSettings(ApplicationInfo application)
    {
        var target = _session.Options.FrameRateCap ?? application.TargetFrameRate;
        if (target != _appliedFrameRate)
        {
            _appliedFrameRate = target;
            // 0 comes only from the command line: draw as fast as the machine can.
            Raylib.SetTargetFPS(target switch { 0 => 0, > 0 => target, _ => MonitorFrameRate() });
        }
        var vSync = application.VSyncCount;
        if (vSync != _appliedVSync)
        {
            _appliedVSync = vSync;
            if (vSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private static int MonitorFrameRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : UncappedFrameRate;
    }

    /// <summary>Draws the last frame once more and writes it as a PNG; false (and an error in the log) if it could not be.</summary>
    private bool SaveScreenshot(string path)
    {
        var log = _session.Loop.Log;
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var directory = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error("Screenshot " + path + " could not be written: " + exception.Message);
            return false;
        }

        Raylib.BeginDrawing();
        DrawFrame();
        // The back buffer holds the frame until it is presented: read it before EndDrawing.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!written) log.Error("Screenshot " + fullPath + " could not be written");
        return written;
    }

    public void Dispose()
    {
        _scene.Dispose();
        _font.Dispose();
        _sprites.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

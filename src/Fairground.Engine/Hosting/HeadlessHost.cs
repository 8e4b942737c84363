using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;

namespace Fairground.Engine.Hosting;

/// <summary>
/// Runs a game without a window: every frame lasts the same fixed real time, input comes from a script, and
/// the same seed repeats the same run. Tests and the command line's --headless mode drive games with it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<ScriptedFinger> _fingers = new();
    // The keys and buttons held, as the input's bits; Key.None is never held.
    private ulong _heldKeys;
    private ulong _heldButtons;
    private readonly string? _ownedDirectory;
    private Vector2 _stick;
    private bool _gamepad;
    private float _scroll;
    private Vector2? _pointer;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameDelta = options.FrameDelta > 0f ? options.FrameDelta : 1f / 120f;
        var directory = options.SaveDirectory;
        if (directory is null)
        {
            directory = Path.Combine(Path.GetTempPath(), "fairground-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(directory);
            _ownedDirectory = directory;
        }
        var log = new Log();
        LogCapture = new LogCapture();
        if (options.CaptureLog) log.AddSink(LogCapture);
        if (options.LogToConsole) log.AddSink(new ConsoleLogSink(LogLevel.Warning, options.ConsoleError ?? (static () => Console.Error)));
        var platform = new PlatformServices(
            new ApplicationInfo(directory, options.Version),
            options.Clock ?? new ManualClock(),
            options.Network ?? new FixedNetwork(true),
            options.Files,
            log);
        Loop = new GameLoop(platform, options.Seed);
        Loop.Time.TimeScale = options.TimeScale;
        ScreenSize = options.ScreenSize;
    }

    public GameLoop Loop { get; }

    /// <summary>The log lines of the run so far; stays empty when the options turned capturing off.</summary>
    public LogCapture LogCapture { get; }

    public float FrameDelta { get; set; }

    public Vector2 ScreenSize { get; set; }

    /// <summary>Runs frames one after another with the fixed delta and the scripted input.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepFrame(FrameDelta);
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrame(FrameDelta);
        }
        return condition();
    }

    public void StepFrame(float delta)
    {
        WriteInput();
        Loop.RunFrame(delta);
    }

    // ---- scripted input ----

    /// <summary>A finger touches the screen at a pixel position (origin bottom left).</summary>
    public void TouchDown(Vector2 position, int fingerId = 0)
    {
        var finger = Find(fingerId);
        if (finger is not null && !finger.Releasing) throw new InvalidOperationException("finger " + fingerId + " is down already");
        if (finger is not null) _fingers.Remove(finger);
        _fingers.Add(new ScriptedFinger { Id = fingerId, Position = position, LastReported = position, Pending = TouchPhase.Began });
    }

    public void TouchMove(Vector2 position, int fingerId = 0)
    {
        var finger = Find(fingerId) ?? throw new InvalidOperationException("finger " + fingerId + " is not down");
        finger.Position = position;
    }

    public void TouchUp(int fingerId = 0)
    {
        var finger = Find(fingerId) ?? throw new InvalidOperationException("finger " + fingerId + " is not down");
        finger.Releasing = true;
    }

    public void HoldKey(Key key)
    {
        if (key != Key.None) _heldKeys |= InputState.Bit(key);
    }

    public void ReleaseKey(Key key) => _heldKeys &= ~InputState.Bit(key);

    /// <summary>Presses a key for exactly one frame.</summary>
    public void TapKey(Key key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
    }

    public void HoldButton(GamepadButton button) => _heldButtons |= InputState.Bit(button);

    public void ReleaseButton(GamepadButton button) => _heldButtons &= ~InputState.Bit(button);

    /// <summary>Presses a gamepad button for exactly one frame.</summary>
    public void TapButton(GamepadButton button)
    {
        HoldButton(button);
        Step();
        ReleaseButton(button);
    }

    public void SetGamepadStick(Vector2 stick, bool connected = true)
    {
        _stick = stick;
        _gamepad = connected;
    }

    public void Scroll(float delta) => _scroll += delta;

    /// <summary>Moves the scripted mouse over the screen (null: no mouse); a finger down points where it is.</summary>
    public void PointAt(Vector2? position) => _pointer = position;

    private ScriptedFinger? Find(int id)
    {
        foreach (var finger in _fingers)
        {
            if (finger.Id == id) return finger;
        }
        return null;
    }

    private void WriteInput()
    {
        var input = Loop.Input;
        input.BeginFrame();
        input.SetScreenSize(ScreenSize);
        input.SetKeys(_heldKeys);
        input.SetGamepad(_gamepad, _stick);
        input.SetButtons(_heldButtons);
        if (_scroll != 0f) input.AddScroll(_scroll);
        var pointer = Find(0) is { } mouse ? mouse.Position : _pointer;
        input.SetPointer(pointer ?? Vector2.Zero, pointer is not null);
        _scroll = 0f;
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var finger = _fingers[i];
            TouchPhase phase;
            if (finger.Pending is { } pending)
            {
                phase = pending;
                finger.Pending = null;
            }
            else if (finger.Releasing)
            {
                phase = TouchPhase.Ended;
            }
            else
            {
                phase = finger.Position == finger.LastReported ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            var delta = phase == TouchPhase.Began ? Vector2.Zero : finger.Position - finger.LastReported;
            finger.LastReported = finger.Position;
            input.AddTouch(new Touch(finger.Id, finger.Position, delta, phase));
            if (phase == TouchPhase.Ended) _fingers.RemoveAt(i);
        }
        // Keep touches in finger order, as devices report them.
        if (input.TouchCount > 1) SortTouches(input);
    }

    private static void SortTouches(InputState input)
    {
        var touches = input.Touches.OrderBy(t => t.FingerId).ToArray();
        input.BeginFrameTouchesOnly();
        foreach (var touch in touches) input.AddTouch(touch);
    }

    /// <summary>Destroys the scene (so components release what they hold), then removes a temporary data folder.</summary>
    public void Dispose()
    {
        if (!Loop.InFrame) Loop.Scenes.UnloadAll();
        if (_ownedDirectory is null) return;
        try
        {
            if (Directory.Exists(_ownedDirectory)) Directory.Delete(_ownedDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

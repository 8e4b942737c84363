using System.Numerics;

namespace Fairground.Engine.Input;

/// <summary>
/// The input of the current frame as plain data. The host fills it before each frame: touches (the mouse is
/// finger 0), keys, the gamepad, the screen size. Components only read it.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<GamepadButton> _buttonsHeld = new();
    private readonly HashSet<GamepadButton> _buttonsPressed = new();

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    public float ScreenWidth => ScreenSize.X;

    public float ScreenHeight => ScreenSize.Y;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Left stick of the gamepad, each axis in -1..1, y up.</summary>
    public Vector2 GamepadStick { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>Where the mouse points (pixels, origin bottom left, y up), pressed or not; see <see cref="HasPointer"/>.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether a pointer hovers the screen this frame (a mouse in the window).</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float ScrollDelta { get; private set; }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    public bool IsButtonHeld(GamepadButton button) => _buttonsHeld.Contains(button);

    public bool WasButtonPressed(GamepadButton button) => _buttonsPressed.Contains(button);

    // ---- written by hosts ----

    /// <summary>Clears the one-frame parts (pressed and released keys, touches, scrolling) before a new frame.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        _pressed.Clear();
        _released.Clear();
        _buttonsPressed.Clear();
        ScrollDelta = 0f;
    }

    internal void BeginFrameTouchesOnly() => _touches.Clear();

    public void SetScreenSize(Vector2 size)
    {
        ScreenSize = new Vector2(MathF.Max(1f, size.X), MathF.Max(1f, size.Y));
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key))
        {
            _released.Add(key);
        }
    }

    public void SetButton(GamepadButton button, bool held)
    {
        if (held)
        {
            if (_buttonsHeld.Add(button)) _buttonsPressed.Add(button);
        }
        else
        {
            _buttonsHeld.Remove(button);
        }
    }

    public void SetGamepad(bool connected, Vector2 stick)
    {
        GamepadConnected = connected;
        GamepadStick = connected ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>The mouse position for hovering; a host without a mouse leaves it absent.</summary>
    public void SetPointer(Vector2 position, bool present)
    {
        PointerPosition = position;
        HasPointer = present;
    }
}

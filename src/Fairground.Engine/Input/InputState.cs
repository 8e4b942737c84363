using System.Numerics;

namespace Fairground.Engine.Input;

/// <summary>
/// The input of the current frame as plain data. The host fills it before each frame: touches (the mouse is
/// finger 0), keys, the gamepad, the screen size. Components only read it.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();

    // Keys and buttons as bits of their values: checking one is a mask, and a host writes a frame's keys at once.
    private ulong _held;
    private ulong _pressed;
    private ulong _released;
    private ulong _buttonsHeld;
    private ulong _buttonsPressed;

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

    public bool IsKeyHeld(Key key) => (_held & Bit(key)) != 0;

    public bool WasKeyPressed(Key key) => (_pressed & Bit(key)) != 0;

    public bool WasKeyReleased(Key key) => (_released & Bit(key)) != 0;

    public bool IsButtonHeld(GamepadButton button) => (_buttonsHeld & Bit(button)) != 0;

    public bool WasButtonPressed(GamepadButton button) => (_buttonsPressed & Bit(button)) != 0;

    /// <summary>The bit of a key in a set of keys (none for a value outside the 64 a set holds).</summary>
    public static ulong Bit(Key key) => Bit((int)key);

    /// <summary>The bit of a button in a set of buttons (none for a value outside the 64 a set holds).</summary>
    public static ulong Bit(GamepadButton button) => Bit((int)button);

    private static ulong Bit(int value) => (uint)value < 64u ? 1UL << value : 0UL;

    // ---- written by hosts ----

    /// <summary>Clears the one-frame parts (pressed and released keys, touches, scrolling) before a new frame.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        _pressed = 0;
        _released = 0;
        _buttonsPressed = 0;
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
        var bit = Bit(key);
        SetKeys(held ? _held | bit : _held & ~bit);
    }

    /// <summary>Every key held now, as bits (see <see cref="Bit(Key)"/>): the ones not held before count as pressed,
    /// the ones held before and not now as released.</summary>
    public void SetKeys(ulong held)
    {
        _pressed |= held & ~_held;
        _released |= _held & ~held;
        _held = held;
    }

    public void SetButton(GamepadButton button, bool held)
    {
        var bit = Bit(button);
        SetButtons(held ? _buttonsHeld | bit : _buttonsHeld & ~bit);
    }

    /// <summary>Every gamepad button held now, as bits (see <see cref="Bit(GamepadButton)"/>).</summary>
    public void SetButtons(ulong held)
    {
        _buttonsPressed |= held & ~_buttonsHeld;
        _buttonsHeld = held;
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

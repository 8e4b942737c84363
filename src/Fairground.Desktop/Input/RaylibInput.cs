using System.Numerics;
using Fairground.Engine.Input;
using Raylib_cs;

namespace Fairground.Desktop.Input;

/// <summary>
/// Writes the window's input into the game's input state once per game frame: the screen size, the left mouse
/// button as finger 0, the keys the game reads, the first gamepad's left stick and buttons, and the mouse wheel.
/// This is the one place where raylib's y-down mouse position turns into the engine's y-up one.
/// </summary>
internal sealed class RaylibInput
{
    private const int Gamepad = 0;

    private readonly MouseTouchTracker _mouse = new();
    private bool _escapeBlocked;

    /// <summary>Hides the Escape key from the game until it is released (the host used this press itself).</summary>
    public void BlockEscapeUntilReleased() => _escapeBlocked = true;

    public static Vector2 WriteScreenSize(InputState input)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.SetScreenSize(screen);
        return screen;
    }

    /// <summary>A drag played instead of the mouse (a tester's flag), or null.</summary>
    public ScriptedDrag? Drag { get; init; }

    public void Write(InputState input, double gameTime)
    {
        input.BeginFrame();
        var screen = WriteScreenSize(input);

        var buttonDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        var position = MouseTouchTracker.ToEnginePixels(Raylib.GetMousePosition(), screen.Y);
        if (Drag is not null)
        {
            var (down, fraction) = Drag.At(gameTime);
            buttonDown = down;
            position = fraction * screen;
        }
        if (_mouse.Update(buttonDown, position) is { } touch) input.AddTouch(touch);
        input.SetPointer(position, Drag is not null || Raylib.IsCursorOnScreen());

        if (_escapeBlocked && !Raylib.IsKeyDown(KeyboardKey.Escape)) _escapeBlocked = false;
        foreach (var (key, keyboard) in KeyBindings.Keys)
        {
            var held = Raylib.IsKeyDown(keyboard);
            if (key == Key.Escape && _escapeBlocked) held = false;
            input.SetKey(key, held);
        }

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            // raylib's stick y points down; the game's points up.
            var raw = new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            input.SetGamepad(true, StickDeadzone.Apply(raw));
            foreach (var (button, gamepad) in KeyBindings.Buttons) input.SetButton(button, Raylib.IsGamepadButtonDown(Gamepad, gamepad));
        }
        else
        {
            input.SetGamepad(false, Vector2.Zero);
            foreach (var (button, _) in KeyBindings.Buttons) input.SetButton(button, false);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
    }
}

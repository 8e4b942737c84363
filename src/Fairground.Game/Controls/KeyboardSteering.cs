using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Controls;

/// <summary>
/// Steers with WASD, the arrow keys or a gamepad stick through the same path as a joystick drag: the keys'
/// direction goes to the player manager as a drag would, and their strength (full for keys, the stick's
/// deflection for a stick) stands in for the knob's. A finger on the joystick takes precedence, and nothing
/// steers while the touch controls are switched off.
/// </summary>
public sealed class KeyboardSteering : Component
{
    /// <summary>Stick deflections below this do not steer.</summary>
    public const float StickThreshold = 0.05f;

    private bool _steering;

    /// <summary>Whether the keys or the stick steered in the last frame.</summary>
    public bool IsSteering => _steering;

    protected override void Update()
    {
        var manager = ControlsManager.I;
        if (manager is null || !manager.IsActiveAndEnabled || !manager.IsSetup || manager.TrackedTouchCount > 0)
        {
            StopSteering(manager);
            return;
        }
        var (direction, strength) = ReadSteering();
        if (strength <= 0f)
        {
            StopSteering(manager);
            return;
        }
        _steering = true;
        manager.TouchControls?.Joystick?.SetExternalMagnitude(strength);
        manager.Steering.TryPlayerMoveJoystick(new Vector3(direction.X, direction.Y, 0f));
    }

    protected override void OnDisable() => StopSteering(ControlsManager.I);

    /// <summary>The keys' or the stick's screen direction (unit length, y up) and strength 0..1.</summary>
    public (Vector2 Direction, float Strength) ReadSteering()
    {
        var keys = Vector2.Zero;
        if (Input.IsKeyHeld(Key.W) || Input.IsKeyHeld(Key.Up)) keys.Y += 1f;
        if (Input.IsKeyHeld(Key.S) || Input.IsKeyHeld(Key.Down)) keys.Y -= 1f;
        if (Input.IsKeyHeld(Key.D) || Input.IsKeyHeld(Key.Right)) keys.X += 1f;
        if (Input.IsKeyHeld(Key.A) || Input.IsKeyHeld(Key.Left)) keys.X -= 1f;
        if (keys != Vector2.Zero) return (Vector2.Normalize(keys), 1f);
        var stick = Input.GamepadStick;
        var deflection = stick.Length();
        if (deflection < StickThreshold) return (Vector2.Zero, 0f);
        return (stick / deflection, MathF.Min(deflection, 1f));
    }

    private void StopSteering(ControlsManager? manager)
    {
        if (!_steering) return;
        _steering = false;
        manager?.TouchControls?.Joystick?.SetExternalMagnitude(0f);
        if (manager is not null) manager.Steering.PlayerJoystickReleased();
        else PlayerManager.I?.PlayerJoystickReleased();
    }
}

using System.Numerics;
using Fairground.Engine.UI;
using Fairground.Game.UI;

namespace Fairground.Game.Controls;

/// <summary>
/// The floating joystick: a finger put down outside the interface places the joystick under it, and dragging
/// steers the player by the drag's direction and the knob's deflection.
/// </summary>
public sealed class TouchControls : ControlsBase
{
    /// <summary>Drags shorter than this (in screen widths) move the knob but send no steering.</summary>
    public const float MoveDeadZone = 0.001f;

    private Joystick? _joystick;

    /// <summary>The on-screen joystick these controls drive, or null when the interface has none.</summary>
    public Joystick? Joystick => _joystick is { IsDestroyed: false } ? _joystick : null;

    // The manager hands over held touches to new controls before it sets them up: reach it anyway.
    private IJoystickSteering? Steering => (_controlsManager ?? ControlsManager.I)?.Steering;

    public override void Setup(ControlsManager controlsManager)
    {
        base.Setup(controlsManager);
        _joystick = FindJoystick(controlsManager);
    }

    public override void OnPressed(TouchData touchData)
    {
        var manager = _controlsManager;
        if (manager is null) return;
        // The finger that just went down decides, not whichever finger the platform lists first.
        if (UIHitTest.IsOverUI(manager.Loop, touchData.ScreenPosition))
        {
            manager.Release(true);
            return;
        }
        ResolveJoystick()?.Activate(touchData.ViewportPosition);
    }

    public override void Holding(TouchData touchData)
    {
        ResolveJoystick()?.UpdatePosition(touchData.ViewportPosition);
        var delta = touchData.Delta;
        if (delta.Length() < MoveDeadZone) return;
        Steering?.TryPlayerMoveJoystick(new Vector3(delta.X, delta.Y, 0f));
    }

    public override void OnReleased(TouchData touchData) => Steering?.PlayerJoystickReleased();

    public override void Released()
    {
    }

    public override void OnTapped(TouchData touchData)
    {
    }

    public override void OnSwiped(TouchData touchData, Direction4 direction)
    {
    }

    public override void OnDestroy()
    {
    }

    // The interface may be built after the controls were set up (or rebuilt): look again when it is missing.
    private Joystick? ResolveJoystick()
    {
        if (Joystick is null && _controlsManager is not null) _joystick = FindJoystick(_controlsManager);
        return Joystick;
    }

    private static Joystick? FindJoystick(ControlsManager manager) =>
        manager.Loop.Scenes.FindFirst<Joystick>(includeInactive: true);
}

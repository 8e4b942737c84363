using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Controls;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns;

namespace Fairground.Game.Core;

/// <summary>
/// Creates the player character and forwards the joystick to it: the drag becomes a
/// direction on the ground relative to the world camera, and the joystick's deflection its strength.
/// </summary>
public sealed class PlayerManager : Component
{
    private static PlayerManager? _instance;

    public static PlayerManager? I => SingleInstance.Live(_instance);

    /// <summary>The data of the player's character.</summary>
    public PawnData? debugPlayerData;

    public Player? PlayerInstance { get; set; }

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    public Player? CreatePlayer(Vector3 position, Quaternion rotation)
    {
        if (PlayerInstance is not null && !PlayerInstance.IsDestroyed) Destroy(PlayerInstance.GameObject);
        PlayerInstance = null;
        if (debugPlayerData is null) return null;
        PlayerInstance = PawnBuilder.Build(Loop, new PawnBuildData(debugPlayerData)
            .SetPosition(position)
            .SetRotation(rotation)) as Player;
        if (PlayerInstance is null) return null;
        CameraManager.I?.AssignPlayer(PlayerInstance.Transform);
        CameraManager.I?.ActivateCamera(CameraType.PlayerGround);
        ControlsManager.I?.SetControlType(ControlsType.Touch);
        return PlayerInstance;
    }

    /// <summary>Steers with a drag (x and y of <paramref name="direction"/>, screen-width units).</summary>
    public void TryPlayerMoveJoystick(Vector3 direction)
    {
        var player = Live(PlayerInstance);
        if (player is null) return;
        var magnitude = ControlsManager.I?.TouchControls?.Joystick?.Magnitude01 ?? 0f;
        var camera = CameraManager.I?.WorldCamera;
        var point = camera is null ? player.Transform.Position - Vector3.UnitZ * 10f : camera.Transform.Position;
        var ground = new Vector3(direction.X, 0f, direction.Y);
        // A player in a driver seat will steer the vehicle's input here, once vehicles can be driven.
        var input = player.Input;
        if (input is null) return;
        input.SetMagnitude(magnitude);
        input.SetMoveDirectionRelativeToPoint(ground, point);
    }

    /// <summary>Stops the steering the joystick gave.</summary>
    public void PlayerJoystickReleased()
    {
        var player = Live(PlayerInstance);
        if (player is null) return;
        var input = player.Input;
        if (input is null) return;
        input.SetMoveDirection(Vector3.Zero);
        input.SetMagnitude(0f);
    }

    private static Player? Live(Player? player) => player is null || player.IsDestroyed ? null : player;
}

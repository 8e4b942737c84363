using Fairground.Engine.Input;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Pawns;

namespace Fairground.Game.Controls;

/// <summary>
/// The desktop's exit-ride button: Esc or the gamepad's B stops watching an attraction. While the player watches,
/// the window leaves Esc to the game instead of pausing.
/// </summary>
public sealed class ExitRideKeys : Component
{
    /// <summary>Whether Esc means "stop watching" right now rather than "pause".</summary>
    public static bool ClaimsEscape => WatchingPlayer() is not null;

    protected override void Update()
    {
        if (!Input.WasKeyPressed(Key.Escape) && !Input.WasButtonPressed(GamepadButton.East)) return;
        WatchingPlayer()?.ExitCurrentAttractionFocusController(true);
    }

    private static Player? WatchingPlayer() =>
        PlayerManager.I?.PlayerInstance is { IsDestroyed: false, IsWatchingAttraction: true } player ? player : null;
}

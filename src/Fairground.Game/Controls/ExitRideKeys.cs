using Fairground.Engine.Input;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.UI;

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
        // A panel or screen of the interface takes the press first; only a bare gameplay view lets it through.
        var ui = GameUI.I?.EventSystem;
        if (ui is not null && (ui.ClaimsBack || ui.BackTakenFrame == Time.FrameCount)) return;
        WatchingPlayer()?.ExitCurrentAttractionFocusController(true);
    }

    private static Player? WatchingPlayer() =>
        PlayerManager.I?.PlayerInstance is { IsDestroyed: false, IsWatchingAttraction: true } player ? player : null;
}

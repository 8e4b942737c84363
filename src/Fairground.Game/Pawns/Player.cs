using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns.Vehicles;
using Fairground.Game.Saves;
using EventHub = Fairground.Game.Core.Events;

namespace Fairground.Game.Pawns;

/// <summary>The character the person steers.</summary>
public class Player : Pawn
{
    protected override void OnInitialized()
    {
        CameraManager.I?.AssignPlayer(Transform);
        // The screens, the money panels, the wallet's saved money, the booster timers and the exit-vehicle button
        // hook in here as they come into the game.
        EventHub.World.OnPlayerSpawned.Invoke(this);
    }

    // Boarding takes the controls and the zones away until the player sits; leaving gives nothing more back.
    protected override void OnEnterVehicleSequenceStartedCallback(Vehicle vehicle)
    {
        ControlsManager.I?.Toggle(false);
        actions?.Lock(true);
    }

    protected override void OnEnterVehicleCallback(Vehicle vehicle, VehicleSeat seat)
    {
        ControlsManager.I?.Toggle(true);
        actions?.Lock(false);
    }

    /// <summary>After an upgrade purchase: the move speed (and, with the carried stack, its weight limit) again.</summary>
    public void UpdateUpgrades()
    {
        physics?.UpdateTargetMoveSpeed();
    }

    /// <summary>Wears a skin; with <paramref name="save"/> the player keeps it on the next start.</summary>
    public void SetSkin(PawnSkinData data, bool save)
    {
        ArgumentNullException.ThrowIfNull(data);
        graphics?.SetSkin(data);
        if (save) SaveManager.I?.Player?.Skins.SetCurrent(data.key);
    }
}

using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns.Vehicles;
using Fairground.Game.Saves;
using Fairground.Game.UI;
using Fairground.Game.World.RideMotions;
using Fairground.Game.World.Resources;
using EventHub = Fairground.Game.Core.Events;

namespace Fairground.Game.Pawns;

/// <summary>The character the person steers.</summary>
public class Player : Pawn
{
    private AttractionFocusController? _attractionFocusController;
    private GameUI? _screens;

    /// <summary>The attraction the player is watching, or null.</summary>
    public AttractionFocusController? AttractionFocusController => _attractionFocusController;

    public bool IsWatchingAttraction => _attractionFocusController is not null;

    protected override void OnInitialized()
    {
        CameraManager.I?.AssignPlayer(Transform);
        // The screens, the money panels, the booster timers and the exit-vehicle button hook in here as they come
        // into the game.
        LoadMoney();
        _screens = GameUI.I;
        _screens?.OnScreenOpened.Add(OnScreenOpened);
        GameUI.I?.MoneyPanel?.Initialize(this);
        GameUI.I?.GameplayScreen?.BoosterTimerPool?.Initialize(this);
        EventHub.World.OnPlayerSpawned.Invoke(this);
    }

    // Only the gameplay screen steers: any other screen takes the controls and the zones away until it closes.
    // Watching an attraction keeps them away on its own until the watching ends.
    private void OnScreenOpened(GameScreenType type)
    {
        if (IsWatchingAttraction) return;
        var gameplay = type == GameScreenType.Gameplay;
        ControlsManager.I?.Toggle(gameplay);
        input?.Lock(!gameplay);
        actions?.Lock(!gameplay);
    }

    protected override void OnDestroy()
    {
        _screens?.OnScreenOpened.Remove(OnScreenOpened);
        _screens = null;
        base.OnDestroy();
    }

    // The wallet starts with the saved money; from then on every change of the count is written back.
    private void LoadMoney()
    {
        var wallet = consumeInventory;
        if (wallet is null) return;
        var saved = SaveManager.I?.Player?.ConsumeInventory.Get(ResourceType.Money).a ?? 0;
        wallet.AddResource(ResourceType.Money, saved);
        wallet.OnResourcesUpdated.Add(OnConsumeInventoryUpdated);
    }

    /// <summary>Writes the wallet's money into the player save record; no other kind is kept.</summary>
    private void OnConsumeInventoryUpdated()
    {
        var wallet = consumeInventory;
        var save = SaveManager.I?.Player?.ConsumeInventory;
        if (wallet is null || save is null) return;
        var money = wallet.GetResourceCountByType(ResourceType.Money);
        if (save.Get(ResourceType.Money).a != money) save.Set(ResourceType.Money, money);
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

    /// <summary>
    /// Watches an attraction: an attraction watched before is stopped first; then the exit hint shows and the controls,
    /// the steering and the zones are taken away until the watching ends.
    /// </summary>
    public void SetAttractionFocusController(AttractionFocusController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ExitCurrentAttractionFocusController(true);
        _attractionFocusController = controller;
        GameUI.I?.ToggleExitRideHint(true);
        ControlsManager.I?.Toggle(false);
        input?.Lock(true);
        actions?.Lock(true);
    }

    /// <summary>Stops watching (and, with <paramref name="stopFocus"/>, ends the attraction's look) and gives the controls back.</summary>
    public void ExitCurrentAttractionFocusController(bool stopFocus)
    {
        var current = _attractionFocusController;
        if (current is null) return;
        // Forgotten first: the attraction's own stop calls back here, and must find nothing left to undo.
        _attractionFocusController = null;
        if (stopFocus && !current.IsDestroyed) current.StopIndefiniteFocus();
        GameUI.I?.ToggleExitRideHint(false);
        ControlsManager.I?.Toggle(true);
        input?.Lock(false);
        actions?.Lock(false);
    }

    /// <summary>After an upgrade purchase: the stack's weight limit and the move speed again.</summary>
    public void UpdateUpgrades()
    {
        stackInventory?.UpdateMaxWeight();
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

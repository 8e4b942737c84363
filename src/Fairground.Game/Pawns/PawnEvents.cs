using Fairground.Engine.Loop;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.Pawns.Vehicles;

namespace Fairground.Game.Pawns;

/// <summary>The pawn's signals. They live as long as the pawn; when it goes, every signal drops its listeners.</summary>
public sealed class PawnEvents : PawnComponent
{
    public readonly Signal OnPawnInitialized = new();

    /// <summary>True when the pawn dies; false after every new skin.</summary>
    public readonly Signal<bool> ToggleRagdoll = new();

    /// <summary>The new action and the animation id that shows it.</summary>
    public readonly Signal<PawnAction, int> OnActionChanged = new();

    public readonly Signal<PawnState> OnStateChanged = new();
    public readonly Signal<PawnSkin> OnNewSkinCreated = new();
    public readonly Signal<BoosterUpgradeInstance> OnBoosterActivated = new();
    public readonly Signal<BoosterUpgradeInstance> OnBoosterCompleted = new();
    public readonly Signal<Vehicle> OnEnterVehicleSequenceStarted = new();
    public readonly Signal<Vehicle, VehicleSeat> OnEnterVehicle = new();
    public readonly Signal<Vehicle, VehicleSeat> OnExitVehicle = new();

    protected override void OnSetup()
    {
    }

    protected override void OnDestroy()
    {
        OnPawnInitialized.Clear();
        ToggleRagdoll.Clear();
        OnActionChanged.Clear();
        OnStateChanged.Clear();
        OnNewSkinCreated.Clear();
        OnBoosterActivated.Clear();
        OnBoosterCompleted.Clear();
        OnEnterVehicleSequenceStarted.Clear();
        OnEnterVehicle.Clear();
        OnExitVehicle.Clear();
    }
}

using Fairground.Engine.Loop;
using Fairground.Game.Data.Buildings;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Storages;

namespace Fairground.Game.World.Buildings;

/// <summary>
/// A till where clients queue, take their order from the register's stock and pay onto its money pile. It serves
/// while it is active and its object is in the scene (a register inside a stall serves once the stall is built).
/// </summary>
public class CashRegister : LevelElement
{
    public bool active = true;
    public CashRegisterData data = new();
    public ResourceStorage? moneyStorage;
    public ResourcesStock? resourcesStock;
    public PawnQueue? queue;
    public PawnPath? exitPath;
    public Optional<UpgradeConstruction?> upgrade = new(null, false);
    public readonly Signal onActivated = new();

    /// <summary>Open for clients.</summary>
    public virtual bool Active => active && !IsDestroyed && GameObject.ActiveInHierarchy;

    public CashRegisterData Data => data;
    public ResourceStorage? MoneyStorage => moneyStorage;
    public ResourcesStock? ResourcesStock => resourcesStock;
    public PawnQueue? Queue => queue;
    public PawnPath? ExitPath => exitPath;
    public Optional<UpgradeConstruction?> Upgrade => upgrade;

    public void Activate()
    {
        active = true;
        onActivated.Invoke();
    }
}

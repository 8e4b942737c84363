using Fairground.Engine.Loop;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;

namespace Fairground.Game.World.Buildings;

/// <summary>
/// Holds the worker upgrades bought in this level: one stage index per kind (-1: none bought). It reads them from the
/// level save when the level starts and writes them back when one is bought; workers and craft stations read them
/// here and re-read them when <see cref="OnUpgradesUpdated"/> is raised.
/// </summary>
public sealed class WorkerUpgradeStation : LevelElement, ISavableElement
{
    public int savableElementIndex;
    public int moveSpeedUpgradeIndex = -1;
    public int capacityUpgradeIndex = -1;
    public int pickupSpeedUpgradeIndex = -1;
    public int craftSpeedUpgradeIndex = -1;

    public readonly Signal OnUpgradesUpdated = new();

    public int SavableElementIndex => savableElementIndex;

    public void SetSavableElementIndex(int index) => savableElementIndex = index;

    public int MoveSpeedUpgradeIndex
    {
        get => moveSpeedUpgradeIndex;
        set => moveSpeedUpgradeIndex = value;
    }

    public int CapacityUpgradeIndex
    {
        get => capacityUpgradeIndex;
        set => capacityUpgradeIndex = value;
    }

    public int PickupSpeedUpgradeIndex
    {
        get => pickupSpeedUpgradeIndex;
        set => pickupSpeedUpgradeIndex = value;
    }

    public int CraftSpeedUpgradeIndex
    {
        get => craftSpeedUpgradeIndex;
        set => craftSpeedUpgradeIndex = value;
    }

    public override void Initialize(Level level, Action? onInitialized)
    {
        base.Initialize(level, onInitialized);
        var saved = SaveManager.I?.Level?.WorkerUpgradeStation;
        if (saved is not null)
        {
            moveSpeedUpgradeIndex = saved.moveSpeedUpgradeIndex;
            capacityUpgradeIndex = saved.capacityUpgradeIndex;
            pickupSpeedUpgradeIndex = saved.pickupSpeedUpgradeIndex;
            craftSpeedUpgradeIndex = saved.craftSpeedUpgradeIndex;
        }
        OnUpgradesUpdated.Invoke();
    }

    /// <summary>The bought stage index of a kind; -1 for <see cref="PlayerUpgradeType.Income"/>, which workers do not have.</summary>
    public int GetUpgradeIndex(PlayerUpgradeType type) => type switch
    {
        PlayerUpgradeType.MoveSpeed => moveSpeedUpgradeIndex,
        PlayerUpgradeType.Capacity => capacityUpgradeIndex,
        PlayerUpgradeType.PickupSpeed => pickupSpeedUpgradeIndex,
        PlayerUpgradeType.CraftSpeed => craftSpeedUpgradeIndex,
        _ => -1,
    };

    /// <summary>
    /// What a purchase does once paid: records the new stage index of the kind, copies the indices into the level save
    /// and tells the workers. A kind workers do not have is refused (false).
    /// </summary>
    public bool SetUpgradeIndex(PlayerUpgradeType type, int index)
    {
        switch (type)
        {
            case PlayerUpgradeType.MoveSpeed: moveSpeedUpgradeIndex = index; break;
            case PlayerUpgradeType.Capacity: capacityUpgradeIndex = index; break;
            case PlayerUpgradeType.PickupSpeed: pickupSpeedUpgradeIndex = index; break;
            case PlayerUpgradeType.CraftSpeed: craftSpeedUpgradeIndex = index; break;
            default:
                Log.Error("Worker upgrade station " + Name + " has no upgrade of type " + type);
                return false;
        }
        CacheSaveData();
        OnUpgradesUpdated.Invoke();
        return true;
    }

    public WorkerUpgradeStationSaveData CreateSaveData() => CopyInto(new WorkerUpgradeStationSaveData());

    /// <summary>
    /// Writes the current indices into the level save's worker upgrades and marks the record for saving. The record is
    /// refreshed in place: records are turned into bytes on this thread when a pass begins, so none is shared.
    /// </summary>
    public void CacheSaveData()
    {
        var levelSave = SaveManager.I?.Level;
        if (levelSave is null) return;
        CopyInto(levelSave.WorkerUpgradeStation);
        levelSave.Save();
    }

    private WorkerUpgradeStationSaveData CopyInto(WorkerUpgradeStationSaveData save)
    {
        save.i = savableElementIndex;
        save.moveSpeedUpgradeIndex = moveSpeedUpgradeIndex;
        save.capacityUpgradeIndex = capacityUpgradeIndex;
        save.pickupSpeedUpgradeIndex = pickupSpeedUpgradeIndex;
        save.craftSpeedUpgradeIndex = craftSpeedUpgradeIndex;
        return save;
    }
}

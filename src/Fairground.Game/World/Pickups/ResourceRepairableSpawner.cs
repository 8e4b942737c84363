/*
 * Counts down with each object the base spawner makes and, at zero, halts the automatic timer and
 * readies the repair zone. Completing that zone runs Repair, which refills the count and lets the
 * timer spawn again.
 */
using Fairground.Engine.Loop;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.Pickups;

/// <summary>A spawner that breaks after a number of objects and works again once its repair zone is completed.</summary>
public class ResourceRepairableSpawner : ResourceSpawner
{
    public int spawnAmountLeft;
    public TimeInteractable? repairInteractable;
    public int repairSpawnAmount = 20;
    public readonly Signal onBroken = new();
    public readonly Signal onRepaired = new();

    private TimeInteractable? _subscribedRepair;

    protected override void Awake()
    {
        base.Awake();
        spawnAmountLeft = repairSpawnAmount;
        onSpawnedResource.Add(OnSpawnedResource);
    }

    protected override void Start()
    {
        base.Start();
        // Keeps the zone it subscribed to, so OnDestroy removes Repair from that same one even if
        // the public field is reassigned later.
        if (repairInteractable is not null && _subscribedRepair is null)
        {
            _subscribedRepair = repairInteractable;
            repairInteractable.OnCompleted.Add(Repair);
        }
    }

    protected override void OnDestroy()
    {
        _subscribedRepair?.OnCompleted.Remove(Repair);
        _subscribedRepair = null;
    }

    public bool IsBroken() => spawnAmountLeft <= 0;

    public void OnSpawnedResource()
    {
        spawnAmountLeft--;
        // With 20 to start, the 20th object brings the count to 0 and breaks the spawner.
        if (spawnAmountLeft > 0) return;
        repairInteractable?.Ready();
        CanSpawn = false;
        onBroken.Invoke();
    }

    public void Repair()
    {
        // A completion while objects are left changes nothing: 5 left stays 5.
        if (spawnAmountLeft > 0) return;
        repairInteractable?.Unready();
        CanSpawn = true;
        spawnAmountLeft = repairSpawnAmount;
        onRepaired.Invoke();
    }
}

using Fairground.Engine.Scenes;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using Fairground.Game.World.Tasks;

namespace Fairground.Bench;

/// <summary>
/// Does at every ride what the player does there, without walking to its zones: completes the start zone a moment
/// after it turned ready (the seats are full and readied), the repair zone a while after a repair became due, and
/// takes the tickets and tips off the rides' and the entrances' money piles, as the player's wallet does. It
/// works on a beat of <see cref="Beat"/> seconds, counts every ride's finished runs, and counts what it allocates
/// itself so that a measurement can tell its share from the game's.
/// </summary>
public sealed class RideKeeper : Component
{
    public const float Beat = 0.25f;

    /// <summary>How long a ready ride waits for its start, as if the player walked over.</summary>
    public const float StartDelay = 1f;

    /// <summary>How long a due repair waits, as if the player walked over and stood on the zone.</summary>
    public const float RepairDelay = 3f;

    public List<CarnivalRide> rides = new();
    public List<CarnivalRideMaintenanceHandler> maintenance = new();
    public List<ResourceHolder> moneyPiles = new();

    /// <summary>Money objects taken off one pile per beat, as the player's wallet takes them one by one.</summary>
    public const int MoneyPerBeat = 4;

    private double[] _readySince = [];
    private double[] _repairSince = [];
    private int[] _runs = [];
    private float _timer;

    public long AllocatedBytes { get; private set; }

    public int RidesStarted { get; private set; }

    public int RepairsDone { get; private set; }

    public int MoneyTaken { get; private set; }

    /// <summary>Runs ride <paramref name="index"/> finished since the scene started.</summary>
    public int RunsOf(int index) => index < _runs.Length ? _runs[index] : 0;

    protected override void Start()
    {
        _readySince = new double[rides.Count];
        _repairSince = new double[maintenance.Count];
        _runs = new int[rides.Count];
        Array.Fill(_readySince, -1);
        Array.Fill(_repairSince, -1);
        for (var i = 0; i < rides.Count; i++)
        {
            var index = i;
            rides[i].onRideCompleted.Add(() => _runs[index]++);
        }
    }

    protected override void Update()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _timer += Time.DeltaTime;
        if (_timer >= Beat)
        {
            _timer -= Beat;
            Tend(Time.TimeAsDouble);
        }
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Tend(double now)
    {
        for (var i = 0; i < rides.Count; i++)
        {
            var ride = rides[i];
            var start = ride.RideStartInteractable;
            if (start is null || start.State != TimeInteractState.Ready || !ride.IsRideReady())
            {
                _readySince[i] = -1;
                continue;
            }
            if (_readySince[i] < 0)
            {
                _readySince[i] = now;
                continue;
            }
            if (now - _readySince[i] < StartDelay) continue;
            _readySince[i] = -1;
            start.Complete(true);
            RidesStarted++;
        }
        for (var i = 0; i < maintenance.Count; i++)
        {
            var zone = DueRepair(maintenance[i]);
            if (zone is null)
            {
                _repairSince[i] = -1;
                continue;
            }
            if (_repairSince[i] < 0)
            {
                _repairSince[i] = now;
                continue;
            }
            if (now - _repairSince[i] < RepairDelay) continue;
            _repairSince[i] = -1;
            zone.Complete(true);
            RepairsDone++;
        }
        foreach (var pile in moneyPiles) TakeMoney(pile);
    }

    private void TakeMoney(ResourceHolder pile)
    {
        for (var i = 0; i < MoneyPerBeat; i++)
        {
            if (!pile.WithdrawResource(ResourceType.Money, out var money) || money is null) return;
            Destroy(money.GameObject);
            MoneyTaken++;
        }
    }

    private static TimeInteractable? DueRepair(WorldTaskHandler handler)
    {
        foreach (var instance in handler.taskInstances)
        {
            if (instance is { IsActive: true, Task: TimeInteractableWorldTask { State: WorldTaskState.Active, interactable: { IsDestroyed: false } zone } }) return zone;
        }
        return null;
    }
}

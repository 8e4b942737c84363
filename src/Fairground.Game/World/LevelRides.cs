using Fairground.Game.World.CarnivalRides;

namespace Fairground.Game.World;

/// <summary>The rides of a level and what they did since the level started.</summary>
public sealed class LevelRides
{
    private readonly List<CarnivalRide> _rides = new();

    public IReadOnlyList<CarnivalRide> All => _rides;

    /// <summary>Runs finished.</summary>
    public int RidesRun { get; private set; }

    /// <summary>Riders who finished a run.</summary>
    public int RidersServed { get; private set; }

    /// <summary>Money riders left as tips.</summary>
    public long TipsPaid { get; private set; }

    /// <summary>Maintenance tasks done.</summary>
    public int MaintenanceTasks { get; private set; }

    public void Register(CarnivalRide ride)
    {
        if (!_rides.Contains(ride)) _rides.Add(ride);
    }

    public void RideRun(int riders)
    {
        RidesRun++;
        if (riders > 0) RidersServed += riders;
    }

    public void AddTip(int amount)
    {
        if (amount > 0) TipsPaid += amount;
    }

    public void MaintenanceCompleted() => MaintenanceTasks++;
}

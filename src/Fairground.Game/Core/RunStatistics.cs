using Fairground.Game.World;

namespace Fairground.Game.Core;

/// <summary>What one run of the game did, across level changes, for run reports.</summary>
public sealed class RunStatistics
{
    /// <summary>Horizontal distance the player's character moved, in metres.</summary>
    public double PlayerDistance { get; internal set; }

    /// <summary>Timed zones that completed an interaction with the player.</summary>
    public int InteractionsCompleted { get; internal set; }

    /// <summary>Times the player sat down to watch an attraction.</summary>
    public int AttractionsWatched { get; internal set; }

    /// <summary>Objects the player took into its stack or wallet.</summary>
    public int PickupsCollected { get; internal set; }

    /// <summary>Objects that left the player's stack or wallet for a holder.</summary>
    public int Deposits { get; internal set; }

    /// <summary>The longest a visitor (not a stuck one waiting for its zone) went without moving on, in game seconds.</summary>
    public double LongestClientWait { get; internal set; }

    /// <summary>Who waited longest, doing what, where.</summary>
    public string LongestClientWaitAt => LongestClientWaitRecord.ToString();

    /// <summary>The pieces of <see cref="LongestClientWaitAt"/>, noted when the wait became the longest.</summary>
    public ClientWaitRecord LongestClientWaitRecord { get; } = new();

    /// <summary>Upgrade stages bought, for the player and for workers.</summary>
    public int UpgradesBought { get; internal set; }

    /// <summary>Boosters the player took.</summary>
    public int BoostersTaken { get; internal set; }

    /// <summary>Money earned while the game was closed that went into the wallet.</summary>
    public long OfflineIncomePaid { get; internal set; }

    /// <summary>Objectives, main and side, the player completed in this run (not those completed in earlier runs).</summary>
    public int ObjectivesCompleted { get; internal set; }

    /// <summary>The key of the level's current main objective; null when its chain is done.</summary>
    public string? CurrentObjective { get; internal set; }

    private LevelClients? _clients;
    private LevelWorkers? _workers;
    private int _deliveriesBefore;
    private int _spawnedBefore;
    private int _servedBefore;
    private long _moneyBefore;

    /// <summary>Visitors that came into the parks of this run.</summary>
    public int ClientsSpawned => _spawnedBefore + (_clients?.Spawned ?? 0);

    /// <summary>Visitors that paid and went home.</summary>
    public int ClientsServed => _servedBefore + (_clients?.Served ?? 0);

    /// <summary>Money visitors paid.</summary>
    public long ClientMoney => _moneyBefore + (_clients?.Money ?? 0);

    /// <summary>Visitors in the current park now.</summary>
    public int ClientsActive => _clients?.ActiveCount ?? 0;

    /// <summary>Visitors waiting now for the player to free them.</summary>
    public int ClientsStuck => _clients?.Stuck ?? 0;

    /// <summary>Workers in the current park now.</summary>
    public int WorkersActive => _workers?.ActiveCount ?? 0;

    /// <summary>Objects workers put into holders in the parks of this run.</summary>
    public int WorkerDeliveries => _deliveriesBefore + (_workers?.Deliveries ?? 0);

    /// <summary>Follows the workers of a newly started level, keeping what the earlier ones delivered.</summary>
    internal void TrackWorkers(LevelWorkers workers)
    {
        if (ReferenceEquals(workers, _workers)) return;
        if (_workers is not null) _deliveriesBefore += _workers.Deliveries;
        _workers = workers;
    }

    private LevelRides? _rides;
    private int _ridesRunBefore;
    private int _ridersServedBefore;
    private long _tipsPaidBefore;
    private int _maintenanceTasksBefore;

    /// <summary>Ride runs finished.</summary>
    public int RidesRun => _ridesRunBefore + (_rides?.RidesRun ?? 0);

    /// <summary>Riders who finished a run.</summary>
    public int RidersServed => _ridersServedBefore + (_rides?.RidersServed ?? 0);

    /// <summary>Money riders left as tips.</summary>
    public long TipsPaid => _tipsPaidBefore + (_rides?.TipsPaid ?? 0);

    /// <summary>Maintenance tasks done.</summary>
    public int MaintenanceTasks => _maintenanceTasksBefore + (_rides?.MaintenanceTasks ?? 0);

    /// <summary>Follows the rides of a newly started level, keeping what the earlier ones did.</summary>
    internal void TrackRides(LevelRides rides)
    {
        if (ReferenceEquals(rides, _rides)) return;
        if (_rides is not null)
        {
            _ridesRunBefore += _rides.RidesRun;
            _ridersServedBefore += _rides.RidersServed;
            _tipsPaidBefore += _rides.TipsPaid;
            _maintenanceTasksBefore += _rides.MaintenanceTasks;
        }
        _rides = rides;
    }

    /// <summary>Follows the visitors of a newly started level, keeping what the earlier ones did.</summary>
    internal void TrackClients(LevelClients clients)
    {
        if (ReferenceEquals(clients, _clients)) return;
        if (_clients is not null)
        {
            _spawnedBefore += _clients.Spawned;
            _servedBefore += _clients.Served;
            _moneyBefore += _clients.Money;
        }
        _clients = clients;
    }
}

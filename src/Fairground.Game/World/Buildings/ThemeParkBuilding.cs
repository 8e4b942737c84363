using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.World.Buildings;

/// <summary>
/// The park's entrance. Now and then it asks its spawner for a visitor, who queues before the entrance gate; the gate
/// admits the first of the line while the park is below its visitor limit and some ride is open. An admitted visitor
/// pays the entrance fee a moment later and is sent to the rides in turn, by the order of admission.
/// </summary>
public class ThemeParkBuilding : Building
{
    public const string NoRideMessage = "No suitable carnival rides found! Either none are unlocked or all queues full";

    public readonly List<ThemeParkClient> clientsInThemePark = new();
    public CarnivalRide?[] carnivalRides = [];
    public int maxClientLimit = 20;
    public Transform? clientParkExitPoint;
    public ThemeParkClientSpawner? clientSpawner;
    public float clientSpawnInterval = 1f;
    public PawnQueue? enterQueue;
    public float passClientDelay = 0.25f;
    public ResourceHolder? moneyHolder;
    public ResourceAmount? entranceFee;

    private bool _initialized;
    private int _clientsEnteredPark;
    private float _nextSpawnTime;
    // Admitted visitors still waiting out the delay before they are sent on, each with its ride and real-time due.
    private readonly List<PendingPass> _pendingPasses = new();
    private readonly List<CarnivalRide> _availableRides = new();
    private readonly Action<Pawn> _onClientSpawned;
    private readonly Action<ThemeParkClient> _onClientLeft;

    public ThemeParkBuilding()
    {
        _onClientSpawned = OnClientSpawnedCallback;
        _onClientLeft = OnClientLeftThemeParkCallback;
    }

    private readonly record struct PendingPass(ThemeParkClient Client, CarnivalRide Ride, double DueAt);

    public int ClientsInThemeParkCount => clientsInThemePark.Count;
    public bool ReachedClientLimit => maxClientLimit > 0 && ClientsInThemeParkCount >= maxClientLimit;
    public Transform? ClientParkExitPoint => clientParkExitPoint;
    public PawnQueue? EnterQueue => enterQueue;

    /// <summary>Visitors admitted since the level started (also the ride rotation counter).</summary>
    public int ClientsEnteredPark => _clientsEnteredPark;

    /// <summary>Fills <see cref="carnivalRides"/> with every ride below the building.</summary>
    /// <summary>
    /// The most visitors the park can hold at once: its limit, or, when fewer fit, every place in the entrance line,
    /// the rides' lines and their seats (a visitor is in one of them, or walking between two).
    /// </summary>
    public int Capacity()
    {
        var places = enterQueue is { queueSize.Enabled: true } entrance ? entrance.queueSize.Value : 0;
        foreach (var ride in carnivalRides)
        {
            if (ride is null) continue;
            places += ride.seats.Length;
            if (ride.queue is { queueSize.Enabled: true } line) places += line.queueSize.Value;
        }
        return maxClientLimit > 0 ? Math.Min(maxClientLimit, places) : places;
    }

    public void FetchCarnivalRides() => carnivalRides = GetComponentsInChildren<CarnivalRide>(includeInactive: true).ToArray<CarnivalRide?>();

    public override void Initialize(Level level, Action? onInitialized)
    {
        base.Initialize(level, onInitialized);
        if (clientSpawner is not null)
        {
            clientSpawner.onPawnSpawned.Remove(_onClientSpawned);
            clientSpawner.onPawnSpawned.Add(_onClientSpawned);
            clientSpawner.TargetThemeParkBuilding = this;
        }
        _initialized = true;
        _nextSpawnTime = Time.GameTime + clientSpawnInterval;
        // Room for as many visitors as the park can hold, admitted or on their way to a ride.
        var capacity = Capacity();
        clientsInThemePark.EnsureCapacity(capacity);
        _pendingPasses.EnsureCapacity(capacity);
    }

    protected override void OnDestroy()
    {
        clientSpawner?.onPawnSpawned.Remove(_onClientSpawned);
    }

    protected override void Update()
    {
        if (!_initialized) return;
        if (Time.GameTime >= _nextSpawnTime)
        {
            _nextSpawnTime = Time.GameTime + clientSpawnInterval;
            if (clientSpawner is { IsDestroyed: false } spawner && enterQueue is { IsDestroyed: false } queue && !queue.QueueLimitReached()) spawner.Spawn();
        }
        if (_pendingPasses.Count > 0) SendDueClients();
    }

    private void OnClientSpawnedCallback(Pawn pawn)
    {
        if (pawn is not ThemeParkClient visitor) return;
        visitor.OnLeftThemePark.Remove(_onClientLeft);
        visitor.OnLeftThemePark.Add(_onClientLeft);
        if (enterQueue is null)
        {
            Log.Warning("Theme park building " + Name + " has no entrance queue for " + visitor.Name);
            return;
        }
        visitor.JoinQueue(enterQueue, null);
    }

    /// <summary>Admits the visitor and, after a short delay, sends it to the next open ride in turn.</summary>
    public void PassClient(Pawn pawn)
    {
        // Admitted already: the gate may see it at the head again until it leaves the line.
        if (pawn is not ThemeParkClient visitor || clientsInThemePark.Contains(visitor)) return;
        var ride = NextAvailableRide();
        if (ride is null)
        {
            Log.Error(NoRideMessage);
            return;
        }
        _pendingPasses.Add(new PendingPass(visitor, ride, Time.UnscaledTimeAsDouble + passClientDelay));
        clientsInThemePark.Add(visitor);
        _clientsEnteredPark++;
    }

    private CarnivalRide? NextAvailableRide()
    {
        if (carnivalRides.Length == 0) return null;
        _availableRides.Clear();
        foreach (var ride in carnivalRides)
        {
            if (ride is { IsDestroyed: false, IsAvailable: true }) _availableRides.Add(ride);
        }
        return _availableRides.Count == 0 ? null : _availableRides[_clientsEnteredPark % _availableRides.Count];
    }

    public bool ContainsAvailableCarnivalRides()
    {
        foreach (var ride in carnivalRides)
        {
            if (ride is { IsDestroyed: false, IsAvailable: true }) return true;
        }
        return false;
    }

    private void SendDueClients()
    {
        var now = Time.UnscaledTimeAsDouble;
        for (var i = 0; i < _pendingPasses.Count; i++)
        {
            var pass = _pendingPasses[i];
            if (now < pass.DueAt) continue;
            _pendingPasses.RemoveAt(i--);
            SendToRide(pass.Client, pass.Ride);
        }
    }

    private void SendToRide(ThemeParkClient visitor, CarnivalRide ride)
    {
        // A visitor gone meanwhile (put away or destroyed) is no longer the park's to send.
        if (visitor.IsDestroyed || visitor.Pooled || !clientsInThemePark.Contains(visitor)) return;
        ClientCharge.Pay(visitor, entranceFee, moneyHolder);
        enterQueue?.RemovePawn(visitor);
        if (ride.IsDestroyed)
        {
            visitor.ExitThemePark(true);
            return;
        }
        ride.AddClientToQueue(visitor);
    }

    public void OnClientLeftThemeParkCallback(ThemeParkClient client)
    {
        clientsInThemePark.Remove(client);
        for (var i = _pendingPasses.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_pendingPasses[i].Client, client)) _pendingPasses.RemoveAt(i);
        }
    }
}

using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Pawns.Vehicles;
using Fairground.Game.UI.Pawns;
using Fairground.Game.World;

namespace Fairground.Game.Pawns;

/// <summary>
/// The root of every character. It owns the list of its pawn components, sets them up in one pass when it is built,
/// runs its current behaviour and its boosters every frame, and hands its components to the rest of the game.
/// </summary>
public abstract class Pawn : Component
{
    public PawnData? data;
    public PawnSpawner? spawner;
    public Level? level;

    /// <summary>The current behaviour's name, kept for inspection.</summary>
    public string currentBehaviourName = "";

    public readonly List<BoosterUpgradeInstance> boosterUpgrades = new();

    // The first component of each kind in the pawn's tree; any of them may be missing on a template.
    public PawnPhysics? physics;
    public PawnInput? input;
    public PawnActions? actions;
    public PawnGraphics? graphics;
    public PawnEvents? events;
    public PawnStackInventory? stackInventory;
    public PawnConsumeInventory? consumeInventory;
    public PawnUI? ui;
    public PawnVehicleHandler? vehicleHandler;
    public PawnPathfinder? pathfinder;

    /// <summary>Every pawn component of the tree, in hierarchy order.</summary>
    public PawnComponent?[] components = [];

    private readonly List<BoosterUpgradeInstance> _boosterTickBuffer = new();
    private PawnState _state = PawnState.Alive;

    // While the behaviour rests, the game time its update is due again, and the version its transform had when the
    // pawn was last seen standing as it settled (a move or turn since bumps it).
    private bool _resting;
    private float _restUntil;
    private Transform? _restTransform;
    private int _restPoseVersion;

    public PawnData? Data => data;
    public PawnSpawner? Spawner => spawner;
    public Level? Level => level;
    public PawnPhysics? Physics => physics;

    /// <summary>The pawn's steering (hides the engine's device input, which pawns never read).</summary>
    public new PawnInput? Input => input;
    public PawnActions? Actions => actions;
    public PawnGraphics? Graphics => graphics;
    public PawnEvents? Events => events;
    public PawnStackInventory? StackInventory => stackInventory;
    public PawnConsumeInventory? ConsumeInventory => consumeInventory;
    public PawnUI? UI => ui;
    public PawnVehicleHandler? VehicleHandler => vehicleHandler;
    public PawnPathfinder? Pathfinder => pathfinder;
    public IReadOnlyList<BoosterUpgradeInstance> BoosterUpgrades => boosterUpgrades;
    public PawnBehaviour? CurrentBehaviour { get; private set; }
    public bool IsPlayer { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>Gone home and waiting, inactive, in its spawner's pool for another visit.</summary>
    public bool Pooled { get; private set; }

    /// <summary>The pawn type of its data; <see cref="PawnType.Default"/> without data.</summary>
    public PawnType PawnType => data?.type ?? PawnType.Default;

    public PawnState State
    {
        get => _state;
        set
        {
            _state = value;
            OnPawnStateUpdated(value);
        }
    }

    /// <summary>
    /// Finds the first component of each kind on the pawn's object and its children, and lists every pawn component
    /// in hierarchy order. Templates call it once their tree is built; <see cref="Initialize"/> calls it when the
    /// list is still empty.
    /// </summary>
    public virtual void SetupComponents()
    {
        physics = GetComponentInChildren<PawnPhysics>(includeInactive: true);
        input = GetComponentInChildren<PawnInput>(includeInactive: true);
        actions = GetComponentInChildren<PawnActions>(includeInactive: true);
        graphics = GetComponentInChildren<PawnGraphics>(includeInactive: true);
        events = GetComponentInChildren<PawnEvents>(includeInactive: true);
        stackInventory = GetComponentInChildren<PawnStackInventory>(includeInactive: true);
        consumeInventory = GetComponentInChildren<PawnConsumeInventory>(includeInactive: true);
        ui = GetComponentInChildren<PawnUI>(includeInactive: true);
        vehicleHandler = GetComponentInChildren<PawnVehicleHandler>(includeInactive: true);
        pathfinder = GetComponentInChildren<PawnPathfinder>(includeInactive: true);
        components = GetComponentsInChildren<PawnComponent>(includeInactive: true).ToArray<PawnComponent?>();
    }

    /// <summary>Called once by the builder right after the pawn's object is made.</summary>
    public void Initialize(PawnData? pawnData, PawnSpawner? pawnSpawner)
    {
        SetUpFor(pawnData, pawnSpawner);
        OnInitialized();
    }

    /// <summary>
    /// Sets up a pawn built ahead of its first visit (while the level loads) and puts it straight away, inactive, into
    /// its spawner's pool: its kind initialises it when it is first sent, as a pawn back from an earlier visit.
    /// </summary>
    public void InitializeIntoPool(PawnData? pawnData, PawnSpawner? pawnSpawner)
    {
        SetUpFor(pawnData, pawnSpawner);
        Release();
    }

    private void SetUpFor(PawnData? pawnData, PawnSpawner? pawnSpawner)
    {
        IsPlayer = this is Player;
        data = pawnData;
        spawner = pawnSpawner;
        level = GameManager.I?.CurrentLevel;

        if (components.Length == 0) SetupComponents();
        else components = components.Where(c => c is not null && !c.IsDestroyed).ToArray();

        // Hierarchy order: a component that listens to another in its set-up misses what that one raised earlier.
        foreach (var component in components) component!.Setup(this);

        if (events is not null)
        {
            events.OnEnterVehicleSequenceStarted.Add(OnEnterVehicleSequenceStartedCallback);
            events.OnEnterVehicle.Add(OnEnterVehicleCallback);
            events.OnExitVehicle.Add(OnExitVehicleCallback);
            events.OnPawnInitialized.Invoke();
        }
        Initialized = true;
    }

    protected override void Update()
    {
        if (_resting)
        {
            // Nothing for the behaviour to do until its next check, while the pawn was neither pushed nor turned (a
            // booster never lets it rest).
            if (Time.GameTime < _restUntil && PoseUnchanged()) return;
            _resting = false;
        }
        CurrentBehaviour?.OnUpdate();
        TickBoosters();
    }

    /// <summary>The current behaviour skips its updates until <see cref="WakeBehaviour"/> or the given game time.</summary>
    public bool BehaviourResting => _resting;

    /// <summary>
    /// The current behaviour has nothing to do until <paramref name="gameTime"/>: its frame updates are skipped until
    /// then, or until something wakes it (<see cref="WakeBehaviour"/>, a booster, a push or a turn of the pawn). A
    /// behaviour calls it only in a state whose updates would change nothing while the pawn stands as it stands now.
    /// </summary>
    public void RestBehaviourUntil(float gameTime)
    {
        // A running booster ticks every frame.
        if (boosterUpgrades.Count > 0) return;
        _resting = true;
        _restUntil = gameTime;
        _restTransform = Transform;
        _restPoseVersion = _restTransform.Version;
    }

    /// <summary>
    /// The resting pawn still stands where, and turned as, it settled. Its own transform's version tells at a glance
    /// (a root pawn); when that moved on, or the pawn has a parent, the pose itself is compared, and a pose found
    /// unchanged is remembered with the new version.
    /// </summary>
    private bool PoseUnchanged()
    {
        var transform = _restTransform!;
        var version = transform.Version;
        if (version == _restPoseVersion && transform.Parent is null) return true;
        if (physics is not null && !physics.StillFacing()) return false;
        _restPoseVersion = version;
        return true;
    }

    /// <summary>The current behaviour runs again from this frame's update on (if still to come).</summary>
    public void WakeBehaviour() => _resting = false;

    /// <summary>A destroyed pawn's behaviour ends with it, so it stops listening to queues and the like.</summary>
    protected override void OnDestroy()
    {
        var behaviour = CurrentBehaviour;
        CurrentBehaviour = null;
        behaviour?.OnEnd();
    }

    /// <summary>
    /// Ticks every running booster once, in list order. A booster that ends removes itself from the list during its
    /// tick, so the pass walks a copy: the one after it still gets its tick this frame.
    /// </summary>
    private void TickBoosters()
    {
        if (boosterUpgrades.Count == 0) return;
        var delta = Time.DeltaTime;
        // One booster (the usual case) has no later one to miss its tick: no copy to walk.
        if (boosterUpgrades.Count == 1)
        {
            boosterUpgrades[0].Update(delta);
            return;
        }
        _boosterTickBuffer.Clear();
        _boosterTickBuffer.AddRange(boosterUpgrades);
        for (var i = 0; i < _boosterTickBuffer.Count; i++)
        {
            var booster = _boosterTickBuffer[i];
            // One that an earlier booster's completion removed is no longer the pawn's to tick.
            if (boosterUpgrades.Contains(booster)) booster.Update(delta);
        }
        _boosterTickBuffer.Clear();
    }

    protected abstract void OnInitialized();

    /// <summary>
    /// Takes the pawn out of the park to keep it for another visit: its behaviour ends, its kind lets go of what it
    /// held in the level (<see cref="OnReleased"/>), its boosters end, its stack and wallet are emptied, each component
    /// forgets the visit, and the object is deactivated, so no list, zone or physics query finds it while it waits.
    /// </summary>
    public void Release()
    {
        if (Pooled || IsDestroyed) return;
        var behaviour = CurrentBehaviour;
        CurrentBehaviour = null;
        currentBehaviourName = "";
        _resting = false;
        behaviour?.OnEnd();
        OnReleased();
        while (boosterUpgrades.Count > 0) OnBoosterEnded(boosterUpgrades[^1]);
        PawnInventoryEmptier.Empty(this);
        foreach (var component in components) component!.OnPawnReleased();
        Pooled = true;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The pawn goes home: into its spawner's pool when a live spawner made it (true: the kind then sends the next one
    /// its way), else it stops, gives what it carries back to the scene's pool and is destroyed (false). Nothing
    /// happens to a pawn already gone or pooled (false).
    /// </summary>
    protected bool GoHome()
    {
        if (IsDestroyed || GameObject.IsDestroyPending || Pooled) return false;
        if (spawner is { IsDestroyed: false } home)
        {
            home.Despawn(this);
            return true;
        }
        SetBehaviour(new PawnIdleBehaviour());
        StackInventory?.RecycleCarried();
        Destroy(GameObject);
        return false;
    }

    /// <summary>
    /// Brings a released pawn back for a new visit at that pose: standing still, its components as after their set-up,
    /// then initialised again by its kind as a newly built pawn would be (<see cref="OnInitialized"/>).
    /// </summary>
    public void Reuse(PawnSpawner? pawnSpawner, Vector3 position, Quaternion rotation)
    {
        if (!Pooled || IsDestroyed) return;
        Pooled = false;
        spawner = pawnSpawner;
        level = GameManager.I?.CurrentLevel;
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (_state != PawnState.Alive) State = PawnState.Alive;
        foreach (var component in components) component!.OnPawnReused();
        GameObject.SetActive(true);
        OnInitialized();
    }

    /// <summary>The kind lets go of what its visit held in the level (queues, seats, the level's visitor list).</summary>
    protected virtual void OnReleased() { }

    protected virtual void OnPawnStateUpdated(PawnState state)
    {
        if (state == PawnState.Dead) events?.ToggleRagdoll.Invoke(true);
        events?.OnStateChanged.Invoke(state);
    }

    protected virtual void OnEnterVehicleSequenceStartedCallback(Vehicle vehicle) { }

    protected virtual void OnEnterVehicleCallback(Vehicle vehicle, VehicleSeat seat) { }

    protected virtual void OnExitVehicleCallback(Vehicle vehicle, VehicleSeat seat) { }

    /// <summary>Ends the current behaviour, if any, and makes <paramref name="behaviour"/> current.</summary>
    public void SetBehaviour(PawnBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _resting = false;
        if (CurrentBehaviour is not null)
        {
            CurrentBehaviour.OnEnd();
            CurrentBehaviour = null;
        }
        CurrentBehaviour = behaviour;
        behaviour.Initialize(this);
        currentBehaviourName = behaviour.ToString() ?? "";
    }

    /// <summary>Starts a booster, unless one of the same upgrade kind already runs.</summary>
    public void AddBoosterUpgrade(BoosterUpgradeData boosterData)
    {
        ArgumentNullException.ThrowIfNull(boosterData);
        if (ContainsBoosterUpgradeType(boosterData.upgrade.upgradeType)) return;
        var instance = (_keptBoosters ??= new KeptBoosterUpgrades(OnBoosterEnded)).Take(boosterData);
        instance.Activate();
        boosterUpgrades.Add(instance);
        // Its ticks start this frame.
        _resting = false;
        events?.OnBoosterActivated.Invoke(instance);
    }

    private KeptBoosterUpgrades? _keptBoosters;

    public void OnBoosterEnded(BoosterUpgradeInstance instance)
    {
        boosterUpgrades.Remove(instance);
        instance.OnBoosterCompleted.Clear();
        events?.OnBoosterCompleted.Invoke(instance);
    }

    public bool ContainsBoosterUpgradeType(PlayerUpgradeType type) => GetBoosterByType(type) is not null;

    /// <summary>The first running booster whose upgrade has that kind, or null.</summary>
    public BoosterUpgradeInstance? GetBoosterByType(PlayerUpgradeType type)
    {
        foreach (var booster in boosterUpgrades)
        {
            if (booster.data.upgrade.upgradeType == type) return booster;
        }
        return null;
    }

    /// <summary>The first of the pawn's components that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetPawnComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match) return match;
        }
        return null;
    }
}

using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Core;

/// <summary>Adds what the player does in this level to the run's statistics.</summary>
public sealed class RunStatisticsRecorder : Component
{
    // A watch per timed zone in the level; those of zones gone or put away wait in the spare pile for the next new zones.
    private readonly Dictionary<TimeInteractable, ZoneCompletionWatch> _watched = new();
    private readonly Stack<ZoneCompletionWatch> _spareWatches = new();
    private readonly List<TimeInteractable> _scratch = new();
    private readonly List<TimeInteractable> _goneZones = new();
    // Zones that joined or left the level's list since the last look (a zone may be noted more than once).
    private readonly List<Interactable> _touchedZones = new();
    private readonly Action<Interactable> _onZoneJoinedOrLeft;
    private readonly Dictionary<Pawn, ClientWait> _waits = new();
    private readonly List<Pawn> _gone = new();
    private double _nextWaitSample;
    private const int WaitSlack = 16;

    // The wait that holds the longest-wait record, so its description is made once.
    private Pawn? _recordPawn;
    private double _recordSince;
    private LevelInteractables? _watchedSet;
    private Pawn? _player;
    private Vector3 _lastPosition;
    private bool _watching;
    private WorldEvents? _listenedWorld;

    public RunStatistics? statistics;

    public override int ExecutionOrder => 9000;

    public RunStatisticsRecorder() => _onZoneJoinedOrLeft = _touchedZones.Add;

    protected override void LateUpdate()
    {
        if (statistics is null) return;
        ListenToWorld();
        TrackDistance();
        TrackWatching();
        WatchNewZones();
        var level = GameManager.I?.CurrentLevel;
        if (level is not null)
        {
            statistics.TrackClients(level.Clients);
            statistics.TrackWorkers(level.Workers);
            statistics.TrackRides(level.Rides);
            SampleClientWaits(level.Clients);
        }
        var objectives = ObjectiveManager.I;
        if (objectives is not null) statistics.CurrentObjective = objectives.MainObjectives.CurrentOrNextKey;
    }

    // The hub's world signals are new with every level start: listen to the ones of this level.
    private void ListenToWorld()
    {
        var world = Events.World;
        if (ReferenceEquals(world, _listenedWorld)) return;
        _listenedWorld = world;
        world.OnUpgradeBought.Add((_, _) => statistics!.UpgradesBought++);
        world.OnOfflineIncomePaid.Add(amount => statistics!.OfflineIncomePaid += amount);
        // Only a completion seen now counts: one restored from the save goes straight to its completed state.
        world.OnObjectiveEntityCreated.Add(objective => objective.OnComplete.Add(_ => statistics!.ObjectivesCompleted++));
    }

    private void TrackWatching()
    {
        var watching = PlayerManager.I?.PlayerInstance is Player { IsWatchingAttraction: true };
        if (watching && !_watching) statistics!.AttractionsWatched++;
        _watching = watching;
    }

    private void TrackDistance()
    {
        var player = PlayerManager.I?.PlayerInstance;
        if (player is null || player.IsDestroyed)
        {
            _player = null;
            return;
        }
        var position = player.Transform.Position;
        if (!ReferenceEquals(player, _player))
        {
            _player = player;
            _lastPosition = position;
            player.StackInventory?.OnResourceAdded.Add(_ => statistics!.PickupsCollected++);
            player.StackInventory?.OnResourceDropped.Add(_ => statistics!.Deposits++);
            player.ConsumeInventory?.OnResourceConsumed.Add(_ => statistics!.PickupsCollected++);
            player.ConsumeInventory?.OnResourceDropped.Add(_ => statistics!.Deposits++);
            player.Events?.OnBoosterActivated.Add(_ => statistics!.BoostersTaken++);
            return;
        }
        var step = new Vector2(position.X - _lastPosition.X, position.Z - _lastPosition.Z).Length();
        // A jump of many metres in one frame is a teleport (a respawn), not walking.
        if (step < 5f) statistics!.PlayerDistance += step;
        _lastPosition = position;
    }

    /// <summary>
    /// Once a second: how long each visitor has gone without a step forward (a new behaviour, a move up its queue).
    /// Stuck clients waiting for their zone and special clients counting down their order do not count; the longest wait of the run goes into the statistics.
    /// </summary>
    private void SampleClientWaits(LevelClients clients)
    {
        var now = Time.TimeAsDouble;
        if (now < _nextWaitSample) return;
        _nextWaitSample = now + 1.0;
        var active = clients.Active;
        for (var i = 0; i < active.Count; i++)
        {
            var pawn = active[i];
            if (pawn.IsDestroyed) continue;
            var behaviour = pawn.CurrentBehaviour;
            var slot = behaviour is PawnQueueBehaviour queueing ? queueing.Queue.GetQueueIndexByPawn(pawn) : -1;
            if (!_waits.TryGetValue(pawn, out var wait) || !ReferenceEquals(wait.Behaviour, behaviour) || wait.Slot != slot || pawn is Client { IsStuck: true } || pawn is SpecialClient { OrderHandler: { Order: not null, OrderCompleted: false } })
            {
                _waits[pawn] = new ClientWait(behaviour, slot, now);
                continue;
            }
            var waited = now - wait.Since;
            if (waited > statistics!.LongestClientWait)
            {
                statistics.LongestClientWait = waited;
                // The same wait going on stays described as it was when it became the longest: what it was doing is
                // noted once a wait, not every second it grows.
                if (ReferenceEquals(pawn, _recordPawn) && wait.Since == _recordSince) continue;
                _recordPawn = pawn;
                _recordSince = wait.Since;
                statistics.LongestClientWaitRecord.Note(pawn, behaviour, slot);
            }
        }
        if (_waits.Count > 2 * clients.ActiveCount + WaitSlack)
        {
            _gone.Clear();
            foreach (var pawn in _waits.Keys)
            {
                if (pawn.IsDestroyed) _gone.Add(pawn);
            }
            foreach (var pawn in _gone) _waits.Remove(pawn);
            _gone.Clear();
        }
    }

    /// <summary>A watched zone has completed serving the player.</summary>
    internal void CountPlayerInteraction()
    {
        if (statistics is not null) statistics.InteractionsCompleted++;
    }

    // A new level: a watch for every timed zone its scene holds, those waiting in the pools or switched off included,
    // made now, so the zones coming and going during play take theirs from the spare pile; each zone gets room for
    // a watch's two listeners too.
    private void ReserveWatches()
    {
        var all = Scenes.FindAll<TimeInteractable>(includeInactive: true);
        var zones = all.Count;
        for (var i = 0; i < zones; i++) ZoneCompletionWatch.MakeRoom(all[i]);
        _watched.EnsureCapacity(zones);
        _scratch.EnsureCapacity(zones);
        // Every pawn the level holds, the crowd waiting in the pools included, may come to have a wait sampled.
        _waits.EnsureCapacity(Scenes.FindAll<Pawn>(includeInactive: true).Count + WaitSlack);
        for (var i = _watched.Count + _spareWatches.Count; i < zones; i++) _spareWatches.Push(new ZoneCompletionWatch(this));
    }

    private void WatchNewZones()
    {
        var interactables = GameManager.I?.CurrentLevel?.Interactables;
        if (interactables is null) return;
        if (!ReferenceEquals(interactables, _watchedSet))
        {
            WatchAllZones(interactables);
            return;
        }
        if (_touchedZones.Count == 0) return;
        // Zones that joined or left since the last look, as the level's list has them now: one that left is forgotten
        // with what its watch saw (a visitor's stuck zone, a spent pickup put away), one that joined is watched, and
        // one that left and came back within the frame keeps its watch. A destroyed zone still listed is watched afresh.
        for (var i = 0; i < _touchedZones.Count; i++)
        {
            if (_touchedZones[i] is not TimeInteractable zone) continue;
            var listed = interactables.Contains(zone);
            if (listed && !zone.IsDestroyed && _watched.ContainsKey(zone)) continue;
            Forget(zone);
            if (listed) _scratch.Add(zone);
        }
        _touchedZones.Clear();
        WatchScratch();
    }

    // A new level's zones: a watch for each timed zone now, and each zone joining or leaving noted from here on.
    private void WatchAllZones(LevelInteractables interactables)
    {
        _watchedSet?.OnJoinedOrLeft.Remove(_onZoneJoinedOrLeft);
        _touchedZones.Clear();
        ReserveWatches();
        _watchedSet = interactables;
        interactables.OnJoinedOrLeft.Add(_onZoneJoinedOrLeft);
        foreach (var (zone, _) in _watched) _goneZones.Add(zone);
        foreach (var zone in _goneZones) Forget(zone);
        _goneZones.Clear();
        foreach (var zone in interactables)
        {
            if (zone is TimeInteractable timed) _scratch.Add(timed);
        }
        WatchScratch();
    }

    private void Forget(TimeInteractable zone)
    {
        if (!_watched.Remove(zone, out var watch)) return;
        watch.Release();
        _spareWatches.Push(watch);
    }

    private void WatchScratch()
    {
        foreach (var zone in _scratch)
        {
            if (_watched.ContainsKey(zone)) continue;
            var watch = _spareWatches.Count > 0 ? _spareWatches.Pop() : new ZoneCompletionWatch(this);
            watch.Watch(zone);
            _watched.Add(zone, watch);
        }
        _scratch.Clear();
    }

    protected override void OnDestroy()
    {
        _watchedSet?.OnJoinedOrLeft.Remove(_onZoneJoinedOrLeft);
        _watchedSet = null;
    }
}

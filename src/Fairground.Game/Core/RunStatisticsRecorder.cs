using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Core;

/// <summary>Adds what the player does in this level to the run's statistics.</summary>
public sealed class RunStatisticsRecorder : Component
{
    private readonly HashSet<TimeInteractable> _watched = new();
    private readonly List<TimeInteractable> _scratch = new();
    private Pawn? _player;
    private Vector3 _lastPosition;

    public RunStatistics? statistics;

    public override int ExecutionOrder => 9000;

    protected override void LateUpdate()
    {
        if (statistics is null) return;
        TrackDistance();
        WatchNewZones();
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
            return;
        }
        var step = new Vector2(position.X - _lastPosition.X, position.Z - _lastPosition.Z).Length();
        // A jump of many metres in one frame is a teleport (a respawn), not walking.
        if (step < 5f) statistics!.PlayerDistance += step;
        _lastPosition = position;
    }

    private void WatchNewZones()
    {
        var level = GameManager.I?.CurrentLevel;
        var zones = level?.Interactables?.ActiveInteractables;
        if (zones is null || zones.Count == _watched.Count) return;
        _scratch.Clear();
        foreach (var zone in zones)
        {
            if (zone is TimeInteractable timed && !_watched.Contains(timed)) _scratch.Add(timed);
        }
        foreach (var zone in _scratch)
        {
            _watched.Add(zone);
            Pawn? servedPawn = null;
            zone.OnActivated.Add(() => servedPawn = zone.InteractingPawn);
            zone.OnCompleted.Add(() =>
            {
                if (servedPawn is not null && servedPawn.IsPlayer && ReferenceEquals(servedPawn, PlayerManager.I?.PlayerInstance))
                {
                    statistics!.InteractionsCompleted++;
                }
                servedPawn = null;
            });
        }
        _scratch.Clear();
    }
}

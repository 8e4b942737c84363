using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Core;

/// <summary>
/// Listens to one timed zone for the run's statistics: remembers the pawn a zone started serving and, when the zone
/// completes, tells the recorder whether that was the player. Its two listeners are made once; when its zone is gone
/// the watch lets go of it, forgets what it saw, and can watch another zone.
/// </summary>
internal sealed class ZoneCompletionWatch
{
    private readonly RunStatisticsRecorder _recorder;
    private readonly Action _onActivated;
    private readonly Action _onCompleted;
    private TimeInteractable? _zone;
    private Pawn? _servedPawn;

    public ZoneCompletionWatch(RunStatisticsRecorder recorder)
    {
        _recorder = recorder;
        _onActivated = Activated;
        _onCompleted = Completed;
    }

    public TimeInteractable? Zone => _zone;

    public void Watch(TimeInteractable zone)
    {
        _zone = zone;
        _servedPawn = null;
        zone.OnActivated.Add(_onActivated);
        zone.OnCompleted.Add(_onCompleted);
    }

    /// <summary>Gives a zone's signals room for a watch's listeners before any watch comes to it.</summary>
    public static void MakeRoom(TimeInteractable zone)
    {
        zone.OnActivated.Reserve(1);
        zone.OnCompleted.Reserve(1);
    }

    /// <summary>Stops listening to the zone; nothing of it is kept.</summary>
    public void Release()
    {
        if (_zone is not null)
        {
            _zone.OnActivated.Remove(_onActivated);
            _zone.OnCompleted.Remove(_onCompleted);
        }
        _zone = null;
        _servedPawn = null;
    }

    private void Activated() => _servedPawn = _zone?.InteractingPawn;

    private void Completed()
    {
        var served = _servedPawn;
        _servedPawn = null;
        if (served is not null && served.IsPlayer && ReferenceEquals(served, PlayerManager.I?.PlayerInstance)) _recorder.CountPlayerInteraction();
    }
}

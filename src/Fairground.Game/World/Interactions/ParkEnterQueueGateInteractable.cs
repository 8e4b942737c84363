using Fairground.Game.Pawns;
using Fairground.Game.World.Buildings;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// The park's entrance gate: the visitor first in the entrance queue is admitted on a step when it stands in the
/// gate's zone, while the park is below its visitor limit and some ride is open; otherwise it waits there.
/// </summary>
public class ParkEnterQueueGateInteractable : Interactable
{
    public ThemeParkBuilding? themeParkBuilding;

    private Pawn? _pawnFirstInQueue;
    private readonly Action<Pawn> _onReachedQueueEnd;

    public ParkEnterQueueGateInteractable() => _onReachedQueueEnd = OnPawnReachedQueueEndCallback;

    public Pawn? PawnFirstInQueue => _pawnFirstInQueue;

    public override void Initialize()
    {
        base.Initialize();
        var queue = themeParkBuilding?.EnterQueue;
        if (queue is null)
        {
            Log.Warning("Park entrance gate " + Name + " has no entrance queue to watch");
            return;
        }
        queue.OnPawnReachedQueueEnd.Remove(_onReachedQueueEnd);
        queue.OnPawnReachedQueueEnd.Add(_onReachedQueueEnd);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        themeParkBuilding?.EnterQueue?.OnPawnReachedQueueEnd.Remove(_onReachedQueueEnd);
    }

    public void OnPawnReachedQueueEndCallback(Pawn pawn) => _pawnFirstInQueue = pawn;

    protected override void PawnEnter(Pawn pawn) => onEnter.Invoke();

    protected override void PawnExit(Pawn pawn) => onExit.Invoke();

    protected override void PawnStay(Pawn pawn)
    {
        onStay.Invoke();
        CheckQueue();
    }

    public void CheckQueue()
    {
        var first = _pawnFirstInQueue;
        var park = themeParkBuilding;
        if (first is null || park is null) return;
        if (first.IsDestroyed || first.Pooled)
        {
            _pawnFirstInQueue = null;
            return;
        }
        if (park.maxClientLimit > 0 && park.ClientsInThemeParkCount >= park.maxClientLimit) return;
        if (!park.ContainsAvailableCarnivalRides()) return;
        park.PassClient(first);
        _pawnFirstInQueue = null;
    }
}

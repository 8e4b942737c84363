using Fairground.Game.Pawns;
using Fairground.Game.World.Buildings;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// The park's entrance gate: the visitor first in the entrance queue is admitted on a step when it stands in the
/// gate's zone, while the park is below its visitor limit and some ride is open; otherwise it waits there.
/// </summary>
public class ParkEnterQueueGateInteractable : QueueHeadGateInteractable
{
    public ThemeParkBuilding? themeParkBuilding;

    private readonly Action<Pawn> _onReachedQueueEnd;

    public ParkEnterQueueGateInteractable() => _onReachedQueueEnd = OnPawnReachedQueueEndCallback;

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

    /// <summary>Admits the visitor while the park is below its limit and has an open ride.</summary>
    protected override bool TryPass(Pawn pawn)
    {
        var park = themeParkBuilding;
        if (park is null) return false;
        if (park.maxClientLimit > 0 && park.ClientsInThemeParkCount >= park.maxClientLimit) return false;
        if (!park.ContainsAvailableCarnivalRides()) return false;
        park.PassClient(pawn);
        return true;
    }
}

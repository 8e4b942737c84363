using Fairground.Game.Pawns;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// A gate at the head of a visitors' line: it remembers the visitor that reached the head and, on each step a
/// compatible pawn stands in it, tries to let that visitor through; one let through (or gone) is forgotten.
/// </summary>
public abstract class QueueHeadGateInteractable : Interactable
{
    private Pawn? _pawnFirstInQueue;

    public Pawn? PawnFirstInQueue => _pawnFirstInQueue;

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
        if (first is null) return;
        if (first.IsDestroyed || first.Pooled)
        {
            _pawnFirstInQueue = null;
            return;
        }
        // Letting the head through moves the line up; the next visitor, standing a slot behind, may reach the head
        // (and be remembered) before TryPass returns: only the one let through is forgotten.
        if (TryPass(first) && ReferenceEquals(_pawnFirstInQueue, first)) _pawnFirstInQueue = null;
    }

    /// <summary>Lets the visitor at the head through when it may go now; false leaves it waiting there.</summary>
    protected abstract bool TryPass(Pawn pawn);
}

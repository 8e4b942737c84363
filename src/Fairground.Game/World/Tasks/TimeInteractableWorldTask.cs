/*
 * Ties a world task to a timed zone: activation subscribes to the zone's completion signal, and
 * the next completion unsubscribes and completes the task. Putting the task away or destroying it
 * also unsubscribes.
 */
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.Tasks;

/// <summary>A task done by completing a timed zone (a repair spot the player stands on).</summary>
public class TimeInteractableWorldTask : WorldTask
{
    public TimeInteractable? interactable;

    private readonly Action _onInteractableCompleted;

    public TimeInteractableWorldTask() => _onInteractableCompleted = OnInteractableCompleted;

    protected override void OnActivated()
    {
        if (interactable is null)
        {
            Log.Warning("World task " + Name + " has no zone to complete; it is done at once");
            // Activate has already set the state to Active, so Complete passes its state check
            // here.
            Complete();
            return;
        }
        // Removing first keeps a repeated activation from leaving two subscriptions.
        interactable.onCompleted.Remove(_onInteractableCompleted);
        interactable.onCompleted.Add(_onInteractableCompleted);
    }

    protected override void OnCompleted() { }

    public override bool Reusable => interactable is { IsDestroyed: false };

    public override void PutAway()
    {
        interactable?.onCompleted.Remove(_onInteractableCompleted);
        interactable?.PutAway();
    }

    public override void BringBack() => interactable?.BringBack();

    protected override void OnDestroy()
    {
        interactable?.onCompleted.Remove(_onInteractableCompleted);
    }

    private void OnInteractableCompleted()
    {
        // Unsubscribing comes before Complete because its listeners may activate the task again,
        // and a later removal would drop that new subscription.
        interactable?.onCompleted.Remove(_onInteractableCompleted);
        Complete();
    }
}

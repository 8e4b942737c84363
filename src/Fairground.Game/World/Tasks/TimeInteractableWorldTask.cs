using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.Tasks;

/// <summary>A task done by completing a timed zone (a repair spot the player stands on).</summary>
public class TimeInteractableWorldTask : WorldTask
{
    public TimeInteractable? interactable;

    protected override void OnActivated()
    {
        if (interactable is null)
        {
            Log.Warning("World task " + Name + " has no zone to complete; it is done at once");
            Complete();
            return;
        }
        interactable.onCompleted.Remove(OnInteractableCompleted);
        interactable.onCompleted.Add(OnInteractableCompleted);
    }

    protected override void OnCompleted() { }

    public override bool Reusable => interactable is { IsDestroyed: false };

    public override void PutAway()
    {
        interactable?.onCompleted.Remove(OnInteractableCompleted);
        interactable?.PutAway();
    }

    public override void BringBack() => interactable?.BringBack();

    protected override void OnDestroy()
    {
        interactable?.onCompleted.Remove(OnInteractableCompleted);
    }

    private void OnInteractableCompleted()
    {
        interactable?.onCompleted.Remove(OnInteractableCompleted);
        Complete();
    }
}

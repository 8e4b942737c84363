using Fairground.Game.Misc;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Objectives;

/// <summary>
/// Binds a timed interaction to a timed-zone objective: makes the zone ready when the objective starts, completes
/// the objective when the zone's use completes, and sets the zone's state once the objective is done.
/// </summary>
public sealed class TimeInteractableObjectiveListener : ObjectiveListener
{
    public TimeInteractable? interactable;
    public Optional<TimeInteractState> interactableStateOnObjectiveActivated = new(TimeInteractState.Ready, true);
    public Optional<TimeInteractState> interactableStateOnObjectiveCompleted = new(TimeInteractState.Completed, true);
    public Optional<string> overrideKey = new("", false);

    private TimeInteractableObjectiveEntity? _timeInteractableObjective;
    private bool _subscribed;

    public string Key => overrideKey.enabled ? overrideKey.value : GameObject.Name;

    public override void Setup(IObjective objective)
    {
        base.Setup(objective);
        if (!ReferenceEquals(Objective, objective) || objective is not TimeInteractableObjectiveEntity entity) return;
        _timeInteractableObjective = entity;
        entity.TimeInteractable = interactable;
        // Taken after its activation (the listener came up late): it would never hear it, so it starts watching now.
        if (entity.State == ObjectiveState.Active) ActivatedCallback();
    }

    protected override void ActivatedCallback()
    {
        if (interactable is null || _subscribed) return;
        if (_timeInteractableObjective is not null && interactable.State == _timeInteractableObjective.Data.targetState)
        {
            InteractableCompleted();
            return;
        }
        interactable.OnCompleted.Add(InteractableCompleted);
        _subscribed = true;
        if (interactableStateOnObjectiveActivated.enabled) interactable.SetState(interactableStateOnObjectiveActivated.value);
        base.ActivatedCallback();
    }

    public void InteractableCompleted()
    {
        if (_subscribed) interactable?.OnCompleted.Remove(InteractableCompleted);
        _subscribed = false;
        Objective?.Complete();
    }

    protected override void CompletedCallback()
    {
        if (interactable is not null && interactableStateOnObjectiveCompleted.enabled) interactable.SetState(interactableStateOnObjectiveCompleted.value);
        base.CompletedCallback();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) interactable?.OnCompleted.Remove(InteractableCompleted);
        _subscribed = false;
        base.OnDestroy();
    }
}

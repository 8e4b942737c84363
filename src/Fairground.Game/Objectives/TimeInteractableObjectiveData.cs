using Fairground.Game.World.Interactions;

namespace Fairground.Game.Objectives;

/// <summary>An objective reached when a timed interaction (bound by its listener) is used to the end.</summary>
public sealed class TimeInteractableObjectiveData : ObjectiveData
{
    public TimeInteractState targetState = TimeInteractState.Completed;

    public TimeInteractableObjectiveData() => type = ObjectiveType.TimeInteractable;

    public override IObjective CreateObjectiveEntity() => new TimeInteractableObjectiveEntity(this).Announce();

    public override (int from, int to) GetProgressRange() => (0, 1);

    protected override string DefaultDescription() => "Interact";
}

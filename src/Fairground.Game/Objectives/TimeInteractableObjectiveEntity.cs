using Fairground.Game.Misc;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Objectives;

/// <summary>
/// Stands for using a timed interaction; the interaction is given by its listener, which also completes it.
/// </summary>
public sealed class TimeInteractableObjectiveEntity : ObjectiveEntity
{
    private TimeInteractable? _timeInteractable;

    public TimeInteractableObjectiveEntity(TimeInteractableObjectiveData data) : base(data) => Data = data;

    public new TimeInteractableObjectiveData Data { get; }

    public TimeInteractable? TimeInteractable
    {
        get => _timeInteractable;
        set
        {
            _timeInteractable = value;
            Update();
        }
    }

    public override InverseLerpPercentage GetProgressPercentage() =>
        new(0, 1, _timeInteractable is null || _timeInteractable.State == Data.targetState ? 1 : 0);
}

using Fairground.Engine.Loop;
using Fairground.Game.Misc;

namespace Fairground.Game.Objectives;

/// <summary>
/// An objective the player has been given. It moves only forward, inactive → active → completed, and reports each
/// step through its callbacks, which the containers and scene listeners hook.
/// </summary>
public interface IObjective
{
    string Key { get; }
    ObjectivePriorityType Priority { get; }
    ObjectiveType Type { get; }
    ObjectiveState State { get; }
    ObjectiveSaveType SaveType { get; }

    Signal<IObjective> OnActivate { get; set; }
    Signal<IObjective> OnActivated { get; set; }
    Signal<IObjective> OnComplete { get; set; }
    Signal<IObjective> OnCompleted { get; set; }
    Signal<IObjective> OnDestroyed { get; set; }
    Signal<IObjective> OnUpdated { get; set; }

    /// <summary>Starts the objective from its loaded state.</summary>
    void Initialize();

    /// <summary>Re-evaluates the progress and reports it.</summary>
    void Update();

    void Activate();
    void Activated();
    void Complete();
    void Completed();

    /// <summary>Releases every hook and reports the objective gone.</summary>
    void Destroy();

    InverseLerpPercentage GetProgressPercentage();
}

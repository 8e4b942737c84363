/*
 * Contract for a scene object bound to an objective through Setup; its signals carry no argument,
 * unlike the objective's own, so handlers read Objective, which may be null.
 */
using Fairground.Engine.Loop;

namespace Fairground.Game.Objectives;

/// <summary>A scene object that follows one objective by its key.</summary>
public interface IObjectiveListener
{
    IObjective? Objective { get; }
    ObjectiveData? TargetObjectiveData { get; }
    Signal OnActivate { get; }
    Signal OnActivated { get; }
    Signal OnComplete { get; }
    Signal OnCompleted { get; }
    Signal OnUpdated { get; }
    Signal OnDestroyed { get; }

    void Initialize();

    void Setup(IObjective objective);

    void OnObjectiveEntityCreated(IObjective objective);
}

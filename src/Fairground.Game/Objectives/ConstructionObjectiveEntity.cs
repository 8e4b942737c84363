/*
 * Finds its construction once, in the constructor, then checks the state again whenever the
 * construction reports a refresh, from Initialize until Destroy. If no construction was found, the
 * objective counts as reached, so a wrong key cannot block progress.
 */
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.World;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Objectives;

/// <summary>Follows the construction of its key and completes once that construction reaches the target state.</summary>
public sealed class ConstructionObjectiveEntity : ObjectiveEntity
{
    private IConstruction? _construction;

    public ConstructionObjectiveEntity(ConstructionObjectiveData data) : base(data)
    {
        Data = data;
        // A missing manager, level or construction list gives null here, just as an unknown key
        // would, and Update then completes the objective.
        _construction = GameManager.I?.CurrentLevel?.constructions?.GetIConstructionByKey<IConstruction>(data.constructionKey);
    }

    public new ConstructionObjectiveData Data { get; }

    public IConstruction? Construction => _construction;

    public override void Initialize()
    {
        _construction?.OnConstructionRefreshed.Add(Update);
        base.Initialize();
    }

    public override void Update()
    {
        if (_construction is null)
        {
            ObjectiveManager.I?.GameObject.Loop.Log.Warning("Construction with key " + Key + " not found. Completing the objective");
            Complete();
            return;
        }
        // Refreshes in any other state end here, without completing or reaching the base update.
        if (_construction.State != Data.targetState) return;
        Complete();
        base.Update();
    }

    public override void Destroy()
    {
        _construction?.OnConstructionRefreshed.Remove(Update);
        base.Destroy();
    }

    /// <summary>
    /// Must agree with Update: a missing construction reads as 1 of 1.
    /// </summary>
    public override InverseLerpPercentage GetProgressPercentage() =>
        new(0, 1, _construction is null || _construction.State == Data.targetState ? 1 : 0);
}

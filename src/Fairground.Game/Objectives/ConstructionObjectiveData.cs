using Fairground.Game.World.Constructions;

namespace Fairground.Game.Objectives;

/// <summary>An objective reached when the construction of that key is in the target state.</summary>
public sealed class ConstructionObjectiveData : ObjectiveData
{
    public ConstructionState targetState = ConstructionState.Completed;
    public string constructionKey = "";

    public ConstructionObjectiveData() => type = ObjectiveType.Construction;

    public override IObjective CreateObjectiveEntity() => new ConstructionObjectiveEntity(this).Announce();

    public override (int from, int to) GetProgressRange() => (0, 1);

    protected override string DefaultDescription() => "Build";
}

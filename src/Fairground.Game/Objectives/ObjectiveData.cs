using Fairground.Game.Misc;
using Fairground.Game.UI;

namespace Fairground.Game.Objectives;

/// <summary>Authored description of one objective; its key names it in saves, signals and listeners.</summary>
public abstract class ObjectiveData
{
    public string key = "";
    public ObjectivePriorityType priority = ObjectivePriorityType.Main;
    public ObjectiveType type;
    public ObjectiveSaveType saveType = ObjectiveSaveType.Level;
    public Optional<string> overrideIcon = new("", false);
    public Optional<string> overrideDescription = new("", false);

    public string Key => key;

    public abstract IObjective CreateObjectiveEntity();

    /// <summary>The text the player reads for this objective.</summary>
    public string GetDescription() => overrideDescription.enabled ? overrideDescription.value : DefaultDescription();

    /// <summary>The name of the objective's icon picture.</summary>
    public string GetIcon() => overrideIcon.enabled ? overrideIcon.value : IconNames.Objective(type);

    public abstract (int from, int to) GetProgressRange();

    protected abstract string DefaultDescription();
}

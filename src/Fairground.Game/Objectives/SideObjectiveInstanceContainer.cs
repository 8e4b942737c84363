/*
 * Keeps the data records in currentObjectives and their running entities in CurrentObjectives.
 * CreateAndAddObjective fills both lists and starts the entity, whose OnCompleted signal later
 * leads to OnObjectiveCompleted, which takes it out of both and destroys it. Completion can happen
 * inside the starting call, so the list entries and hooks must be in place before Initialize.
 */
namespace Fairground.Game.Objectives;

/// <summary>The side objectives running beside the main chain; each leaves the set when it completes.</summary>
public sealed class SideObjectiveInstanceContainer
{
    public readonly List<ObjectiveData> currentObjectives = new();

    private readonly ObjectiveManager _manager;

    public SideObjectiveInstanceContainer(ObjectiveManager manager) => _manager = manager;

    public List<IObjective> CurrentObjectives { get; set; } = new();

    public void CreateAndAddObjective(ObjectiveData data)
    {
        if (data.priority != ObjectivePriorityType.Side)
        {
            _manager.GameObject.Loop.Log.Error("[Objectives]" + " " + "Tried to add new objective to side objective queue, but objective data priority is not Side." + " " + "Objective Key: " + data.Key);
            return;
        }
        if (currentObjectives.Contains(data)) return;
        // Listed before the entity starts: one saved as completed finishes inside AddObjective,
        // and a record added after that would stay and block later creation.
        currentObjectives.Add(data);
        AddObjective(data.CreateObjectiveEntity(), true);
    }

    public void AddObjective(IObjective objective, bool activate)
    {
        if (CurrentObjectives.Contains(objective)) return;
        CurrentObjectives.Add(objective);
        objective.OnComplete.Add(OnObjectiveComplete);
        objective.OnCompleted.Add(OnObjectiveCompleted);
        if (activate) objective.Initialize();
    }

    public bool CompleteObjective(ObjectiveData data) => CompleteObjective(data.Key);

    public bool CompleteObjective(string objectiveKey) => CompleteObjective(GetObjectiveByKey(objectiveKey));

    /// <summary>
    /// True means the objective was listed and asked to complete; an entity that is not active
    /// ignores the request, and the answer is still true.
    /// </summary>
    public bool CompleteObjective(IObjective? objective)
    {
        if (objective is null || !CurrentObjectives.Contains(objective)) return false;
        objective.Complete();
        return true;
    }

    public IObjective? GetObjectiveByKey(string key)
    {
        foreach (var objective in CurrentObjectives)
        {
            if (string.Equals(objective.Key, key, StringComparison.Ordinal)) return objective;
        }
        return null;
    }

    private void OnObjectiveComplete(IObjective objective)
    {
    }

    private void OnObjectiveCompleted(IObjective objective)
    {
        // An entity added through AddObjective alone may have no record here; the loop then
        // removes nothing.
        for (var i = 0; i < currentObjectives.Count; i++)
        {
            if (!string.Equals(currentObjectives[i].Key, objective.Key, StringComparison.Ordinal)) continue;
            currentObjectives.RemoveAt(i);
            break;
        }
        CurrentObjectives.Remove(objective);
        objective.Destroy();
    }

    /// <summary>Destroys every running side objective without completing it (the level is going away).</summary>
    internal void Release()
    {
        // Destroy raises no completion, so OnObjectiveCompleted does not change the list under
        // this loop. Listeners of OnDestroyed must not add or complete side objectives here, since
        // changing a list while it is enumerated makes the loop throw.
        foreach (var objective in CurrentObjectives) objective.Destroy();
        CurrentObjectives.Clear();
        currentObjectives.Clear();
    }
}

using Fairground.Engine.Loop;
using Fairground.Game.Core;

namespace Fairground.Game.Objectives;

/// <summary>
/// The level's chain of main objectives: one current at a time; a completed one is followed by the next after a
/// short pause, while one already completed in the save is replaced at once.
/// </summary>
public sealed class MainObjectiveInstanceContainer
{
    public const float NextObjectiveCooldown = 0.5f;

    public readonly List<ObjectiveData> objectiveQueue = new();
    public ObjectiveData? currentObjective;
    public bool cooldownActive;

    private readonly ObjectiveManager _manager;
    private Sequence? _cooldown;

    // Given to every objective of the chain, made once with the chain.
    private readonly Action<IObjective> _onComplete;
    private readonly Action<IObjective> _onCompleted;

    public MainObjectiveInstanceContainer(ObjectiveManager manager)
    {
        _manager = manager;
        _onComplete = OnCurrentObjectiveComplete;
        _onCompleted = OnCurrentObjectiveCompleted;
    }

    public IObjective? CurrentObjective { get; set; }

    /// <summary>
    /// The key of the current main objective, or of the next one while the pause between two runs; null once the
    /// chain is done.
    /// </summary>
    public string? CurrentOrNextKey
    {
        get
        {
            if (CurrentObjective is not null) return CurrentObjective.Key;
            if (cooldownActive && objectiveQueue.Count > 0) return objectiveQueue[0].Key;
            return null;
        }
    }

    public void AddObjectiveDataToQueue(ObjectiveData data)
    {
        if (data.priority != ObjectivePriorityType.Main)
        {
            _manager.GameObject.Loop.Log.Error("[Objectives]" + " " + "Tried to add new objective to main objective queue, but objective data priority was not Main." + " " + "Objective Key: " + data.Key);
            return;
        }
        objectiveQueue.Add(data);
    }

    public bool CreateObjective(ObjectiveData? data, out IObjective? objective)
    {
        objective = data?.CreateObjectiveEntity();
        return objective is not null;
    }

    public bool SetFirstObjectiveInQueue()
    {
        if (objectiveQueue.Count == 0) return false;
        currentObjective = objectiveQueue[0];
        objectiveQueue.RemoveAt(0);
        if (!CreateObjective(currentObjective, out var entity) || entity is null) return false;
        SetObjective(entity, true);
        return true;
    }

    public void SetObjective(IObjective objective, bool completeCurrent)
    {
        var current = CurrentObjective;
        if (current is not null)
        {
            if (completeCurrent)
            {
                current.OnCompleted.Add(_ => SetObjective(objective, true));
                current.Complete();
                return;
            }
            current.Destroy();
            CurrentObjective = null;
            currentObjective = null;
        }
        CurrentObjective = objective;
        objective.OnComplete.Add(_onComplete);
        objective.OnCompleted.Add(_onCompleted);
        Events.World.OnMainObjectiveSet.Invoke(objective);
        objective.Initialize();
    }

    public bool CurrentObjectiveKeyMatch(string key) =>
        CurrentObjective is not null && string.Equals(CurrentObjective.Key, key, StringComparison.Ordinal);

    private void OnCurrentObjectiveComplete(IObjective objective)
    {
        if (_manager.IsDestroyed) return;
        // Raised just before the objective's completion is reported, so the next one waits for the pause.
        cooldownActive = true;
        _cooldown = _manager.StartSequence(CooldownSequence());
    }

    private IEnumerator<Wait> CooldownSequence()
    {
        yield return Wait.ForRealSeconds(NextObjectiveCooldown);
        cooldownActive = false;
        _cooldown = null;
        SetFirstObjectiveInQueue();
    }

    private void OnCurrentObjectiveCompleted(IObjective objective)
    {
        objective.Destroy();
        if (ReferenceEquals(CurrentObjective, objective))
        {
            CurrentObjective = null;
            currentObjective = null;
        }
        if (!cooldownActive) SetFirstObjectiveInQueue();
    }

    /// <summary>Destroys the current objective without completing it (the level is going away).</summary>
    internal void Release()
    {
        _cooldown?.Stop();
        _cooldown = null;
        cooldownActive = false;
        CurrentObjective?.Destroy();
        CurrentObjective = null;
        currentObjective = null;
    }
}

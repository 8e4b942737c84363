using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Objectives;

/// <summary>
/// Follows one objective through its key's named signals and raises its own signals for the scene; when the
/// objective does not exist yet it waits for an entity of that key to be created.
/// </summary>
public class ObjectiveListener : Component, IObjectiveListener
{
    public ObjectiveData? targetObjectiveData;
    public readonly Signal onActivate = new();
    public readonly Signal onActivated = new();
    public readonly Signal onComplete = new();
    public readonly Signal onCompleted = new();
    public readonly Signal onUpdated = new();
    public readonly Signal onDestroyed = new();

    private bool _waitingForEntity;

    // The callbacks given to the objective's signals, made with the listener rather than when its objective comes.
    private readonly Action _activate;
    private readonly Action _activated;
    private readonly Action _complete;
    private readonly Action _completed;
    private readonly Action _updated;
    private readonly Action _destroyed;

    public ObjectiveListener()
    {
        _activate = ActivateCallback;
        _activated = ActivatedCallback;
        _complete = CompleteCallback;
        _completed = CompletedCallback;
        _updated = UpdatedCallback;
        _destroyed = DestroyedCallback;
    }

    public IObjective? Objective { get; private set; }
    public ObjectiveData? TargetObjectiveData => targetObjectiveData;
    public Signal OnActivate => onActivate;
    public Signal OnActivated => onActivated;
    public Signal OnComplete => onComplete;
    public Signal OnCompleted => onCompleted;
    public Signal OnUpdated => onUpdated;
    public Signal OnDestroyed => onDestroyed;

    protected override void Start() => Initialize();

    protected override void OnDestroy()
    {
        if (_waitingForEntity) Events.World.OnObjectiveEntityCreated.Remove(OnObjectiveEntityCreated);
        _waitingForEntity = false;
    }

    public virtual void Initialize()
    {
        if (targetObjectiveData is null) return;
        var found = ObjectiveManager.I?.GetObjectiveByKey(targetObjectiveData.Key);
        if (found is not null)
        {
            Setup(found);
            return;
        }
        if (_waitingForEntity) return;
        _waitingForEntity = true;
        Events.World.OnObjectiveEntityCreated.Add(OnObjectiveEntityCreated);
    }

    public void OnObjectiveEntityCreated(IObjective objective)
    {
        if (Objective is null) Setup(objective);
    }

    /// <summary>
    /// Readies, while the level loads, the signals of the objective key this listener follows, with room for its own
    /// listeners: taking up the objective when it comes makes nothing.
    /// </summary>
    public void PrepareNamedEvents(Dictionary<string, NamedEventObjective> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        if (targetObjectiveData?.Key is not { Length: > 0 } key) return;
        NamedEventObjective.GetOrAdd(events, key).PrepareListener();
    }

    public virtual void Setup(IObjective objective)
    {
        if (targetObjectiveData is null || !string.Equals(objective.Key, targetObjectiveData.Key, StringComparison.Ordinal)) return;
        Objective = objective;
        var named = NamedEventObjective.GetOrAdd(Events.World.OnObjectiveEvents, objective.Key);
        named.OnActivate.Add(_activate);
        named.OnActivated.Add(_activated);
        named.OnComplete.Add(_complete);
        named.OnCompleted.Add(_completed);
        named.OnUpdated.Add(_updated);
        named.OnDestroyed.Add(_destroyed);
    }

    protected virtual void ActivateCallback() => onActivate.Invoke();

    protected virtual void ActivatedCallback() => onActivated.Invoke();

    protected virtual void CompleteCallback() => onComplete.Invoke();

    protected virtual void CompletedCallback() => onCompleted.Invoke();

    protected virtual void UpdatedCallback() => onUpdated.Invoke();

    protected virtual void DestroyedCallback() => onDestroyed.Invoke();
}

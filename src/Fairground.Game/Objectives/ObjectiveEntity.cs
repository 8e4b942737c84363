/*
 * Moves an objective forward through Inactive, Active and Completed.
 * SideObjectiveInstanceContainer hooks its listeners and then calls Initialize, which enters the
 * step that fits the loaded state. Activate and Complete change the state and run on into
 * Activated and Completed, which save and call Update. An override of Update may call Complete, so
 * these methods can run inside one another.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Saves;

namespace Fairground.Game.Objectives;

/// <summary>
/// The running objective made from a data record: loads its state from the save its record names, steps it
/// forward, saves each step, and raises the key's named signals before its own callbacks.
/// </summary>
public abstract class ObjectiveEntity : IObjective
{
    protected ObjectiveEntity(ObjectiveData data)
    {
        Data = data;
        Key = data.Key;
        Priority = data.priority;
        Type = data.type;
        SaveType = data.saveType;
        // Load reads Key and SaveType, so both must be set before it. It runs ahead of a derived
        // constructor's body and must not need fields set there.
        Load();
        NamedEventObjective.GetOrAdd(Events.World.OnObjectiveEvents, Key);
    }

    public string Key { get; }
    public ObjectivePriorityType Priority { get; }
    public ObjectiveType Type { get; }
    public ObjectiveState State { get; set; }
    public ObjectiveSaveType SaveType { get; }
    public ObjectiveData Data { get; }

    public Signal<IObjective> OnActivate { get; set; } = new();
    public Signal<IObjective> OnActivated { get; set; } = new();
    public Signal<IObjective> OnComplete { get; set; } = new();
    public Signal<IObjective> OnCompleted { get; set; } = new();
    public Signal<IObjective> OnDestroyed { get; set; } = new();
    public Signal<IObjective> OnUpdated { get; set; } = new();

    /// <summary>
    /// Tells the park the entity exists. Called by the record once the kind's own fields are set, so listeners
    /// that take it at once see it whole.
    /// </summary>
    internal IObjective Announce()
    {
        Events.World.OnObjectiveEntityCreated.Invoke(this);
        return this;
    }

    public virtual void Initialize()
    {
        // A state restored from a save enters halfway: a saved Active raises OnActivated without
        // OnActivate, and a saved Completed raises OnCompleted without OnComplete.
        switch (State)
        {
            case ObjectiveState.Inactive: Activate(); break;
            case ObjectiveState.Active: Activated(); break;
            case ObjectiveState.Completed: Completed(); break;
        }
    }

    public virtual void Update()
    {
        Named()?.OnUpdated.Invoke();
        OnUpdated.Invoke(this);
    }

    public virtual void Destroy()
    {
        var events = Events.World.OnObjectiveEvents;
        if (events.TryGetValue(Key, out var named))
        {
            named.OnDestroyed.Invoke();
            named.RemoveAllListeners();
        }
        // With the key gone, Named returns null and later named signals are skipped until GetOrAdd
        // makes a new set for the key.
        events.Remove(Key);
        OnDestroyed.Invoke(this);
    }

    public virtual void Activate()
    {
        if (State != ObjectiveState.Inactive) return;
        State = ObjectiveState.Active;
        Named()?.OnActivate.Invoke();
        OnActivate.Invoke(this);
        Activated();
    }

    public virtual void Activated()
    {
        // A listener of OnActivate may already have completed the objective; the state is then
        // Completed and this step is skipped.
        if (State != ObjectiveState.Active) return;
        Named()?.OnActivated.Invoke();
        OnActivated.Invoke(this);
        Save();
        Update();
        LogStateUpdate(" Activated");
    }

    public virtual void Complete()
    {
        if (State != ObjectiveState.Active) return;
        // The state moves before the signals, so a repeated call returns at the check above. A
        // reached resource objective runs Update, Complete, Completed, Update, and its second
        // Complete does nothing.
        State = ObjectiveState.Completed;
        Named()?.OnComplete.Invoke();
        OnComplete.Invoke(this);
        Completed();
    }

    public virtual void Completed()
    {
        if (State != ObjectiveState.Completed) return;
        Named()?.OnCompleted.Invoke();
        OnCompleted.Invoke(this);
        // A side objective has already been destroyed by its container's OnCompleted listener at
        // this point, so Save and Update must not need what Destroy takes away.
        Save();
        Update();
        LogStateUpdate(" Completed");
    }

    public abstract InverseLerpPercentage GetProgressPercentage();

    public void Save()
    {
        var record = SaveRecord();
        record?.Override(CreateSaveData(), true);
    }

    public void Load()
    {
        var record = SaveRecord();
        // Without a record, as with save type None, the objective starts as Inactive.
        State = record is null ? ObjectiveState.Inactive : record.Get(Key).state;
    }

    public ObjectiveSaveData CreateSaveData() => new(Key, Type, State);

    private ObjectivesSaveData? SaveRecord() => ObjectiveSaveRecords.For(SaveType);

    private NamedEventObjective? Named() =>
        Events.World.OnObjectiveEvents.TryGetValue(Key, out var named) ? named : null;

    private void LogStateUpdate(string step)
    {
        var manager = ObjectiveManager.I;
        if (manager is { DebugStateUpdates: true }) manager.GameObject.Loop.Log.Info("Objective " + Key + step);
    }
}

using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Tasks;

/// <summary>A job that appears in the world when due: it waits, is activated, and reports when it is done.</summary>
public abstract class WorldTask : Component
{
    public WorldTaskState state = WorldTaskState.None;
    public readonly Signal onActivated = new();
    public readonly Signal onCompleted = new();

    public WorldTaskState State => state;
    public Signal OnTaskActivated => onActivated;
    public Signal OnTaskCompleted => onCompleted;

    public virtual void Initialize() => state = WorldTaskState.Waiting;

    public void Activate()
    {
        if (state != WorldTaskState.Waiting) return;
        state = WorldTaskState.Active;
        onActivated.Invoke();
        OnActivated();
    }

    public void Complete()
    {
        if (state != WorldTaskState.Active) return;
        state = WorldTaskState.Completed;
        onCompleted.Invoke();
        OnCompleted();
    }

    /// <summary>Whether the task's object can be switched off when done and used again for the next time it is due.</summary>
    public virtual bool Reusable => false;

    /// <summary>Readies a done task for keeping, before its object is switched off.</summary>
    public virtual void PutAway() { }

    /// <summary>Readies a kept task for its next use, after its object is switched on again.</summary>
    public virtual void BringBack() { }

    protected abstract void OnActivated();

    protected abstract void OnCompleted();
}

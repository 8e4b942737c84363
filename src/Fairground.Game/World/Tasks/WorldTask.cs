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

    protected abstract void OnActivated();

    protected abstract void OnCompleted();
}

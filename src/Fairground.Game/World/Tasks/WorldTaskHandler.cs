using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.World.Tasks;

/// <summary>
/// Gives out tasks as something wears: each authored task has its own count of wear points; whoever owns the
/// handler takes points off (<see cref="RemoveTaskHealth"/>), and the first task whose count is used up appears in
/// the world as its task object. When that is done the count starts again.
/// </summary>
public class WorldTaskHandler : Component, IGameInitializeListener
{
    public readonly List<WorldTaskInstance> taskInstances = new();
    public WorldTaskData?[] taskDatas = [];
    public readonly Signal onGameInitialized = new();
    public readonly Signal<WorldTaskInstance> onTaskStarted = new();
    public readonly Signal onTaskFinished = new();
    public readonly Signal<int> OnTaskInstanceHealthRemoved = new();

    private bool _waitingForGame;

    public Signal OnGameInitialized => onGameInitialized;
    public Signal<WorldTaskInstance> OnWorldTaskStarted => onTaskStarted;
    public Signal OnWorldTaskFinished => onTaskFinished;

    /// <summary>Some task object is out and not done yet.</summary>
    public bool HasActiveTask
    {
        get
        {
            foreach (var instance in taskInstances)
            {
                if (instance.IsActive) return true;
            }
            return false;
        }
    }

    protected override void Start() => WaitForGameInitialize();

    protected override void OnDestroy()
    {
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(GameInitialized);
        foreach (var instance in taskInstances) instance.Dispose();
    }

    public virtual void WaitForGameInitialize()
    {
        _waitingForGame = GameInitializeWait.Apply(this);
    }

    public virtual void GameInitialized()
    {
        if (IsDestroyed) return;
        _waitingForGame = false;
        Initialize();
        onGameInitialized.Invoke();
    }

    public virtual void Initialize() => CreateAllTaskInstances();

    public void CreateAllTaskInstances()
    {
        foreach (var data in taskDatas)
        {
            var instance = new WorldTaskInstance(this, data);
            instance.OnTaskCompleted.Add(OnTaskInstanceCompleted);
            instance.OnTaskStarted.Add(OnTaskInstanceActivated);
            instance.Initialize();
            taskInstances.Add(instance);
        }
    }

    /// <summary>Takes wear points off every task, then brings out the first one that is due.</summary>
    public void RemoveTaskHealth(int health)
    {
        OnTaskInstanceHealthRemoved.Invoke(health);
        CheckForReadyTaskInstances();
    }

    /// <summary>Activates the first due task whose object is not out already; only that one.</summary>
    public void CheckForReadyTaskInstances()
    {
        foreach (var instance in taskInstances)
        {
            if (!instance.IsTaskReady || instance.IsActive) continue;
            StartTaskInstance(instance, false);
            return;
        }
    }

    public void StartTaskInstance(WorldTaskInstance instance, bool forceStart)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsTaskReady || forceStart) instance.ActivateTask();
    }

    protected virtual void OnTaskInstanceCompleted()
    {
        onTaskFinished.Invoke();
        CheckForReadyTaskInstances();
    }

    protected virtual void OnTaskInstanceActivated(WorldTaskInstance instance) => onTaskStarted.Invoke(instance);

    internal void LogMissingTemplate() => Log.Error("World task handler " + Name + " has a task without a template to make it from");
}

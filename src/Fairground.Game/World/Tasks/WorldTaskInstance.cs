using Fairground.Engine.Loop;

namespace Fairground.Game.World.Tasks;

/// <summary>
/// One task of a handler as it wears: it counts down its wear points, and when due its handler activates it, which
/// brings out the task object (made ahead by the handler, or made then). When that is done the object is switched off and kept for the next time (or goes, for a
/// task that cannot be used again) and the count starts again.
/// </summary>
public sealed class WorldTaskInstance
{
    public WorldTaskHandler? taskHandler;
    public bool initialized;
    public int taskStartHealth;
    public readonly Signal<WorldTaskInstance> OnTaskStarted = new();
    public readonly Signal OnTaskCompleted = new();

    private readonly WorldTaskData? _taskData;
    private WorldTask? _taskInstance;
    private WorldTask? _spare;
    private readonly Action<int> _onHealthRemoved;
    private readonly Action _onTaskObjectCompleted;

    public WorldTaskInstance(WorldTaskHandler? handler, WorldTaskData? data)
    {
        taskHandler = handler;
        _taskData = data;
        taskStartHealth = data?.taskStartHealth ?? 0;
        _onHealthRemoved = OnHealthRemoved;
        _onTaskObjectCompleted = OnTaskObjectCompleted;
    }

    public WorldTaskData? TaskData => _taskData;

    /// <summary>The live task object, or null.</summary>
    public WorldTask? Task => _taskInstance is { IsDestroyed: false } task ? task : null;

    /// <summary>Its task object is out and not done yet.</summary>
    public bool IsActive => Task is { State: WorldTaskState.Active or WorldTaskState.Waiting };

    public bool IsTaskReady => taskStartHealth <= 0;

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        taskHandler?.OnTaskInstanceHealthRemoved.Add(_onHealthRemoved);
    }

    /// <summary>Stops counting wear (the handler goes).</summary>
    public void Dispose()
    {
        taskHandler?.OnTaskInstanceHealthRemoved.Remove(_onHealthRemoved);
        DropTaskObject();
        if (_spare is { IsDestroyed: false } spare) spare.Destroy(spare.GameObject);
        _spare = null;
        initialized = false;
    }

    private void OnHealthRemoved(int health) => taskStartHealth -= health;

    /// <summary>Makes the task object under the handler and activates it; nothing without initialisation or data.</summary>
    public void ActivateTask()
    {
        var handler = taskHandler;
        if (!initialized || _taskData is null || handler is null || handler.IsDestroyed) return;
        DropTaskObject();
        var task = TakeSpare() ?? handler.TakeMadeAhead(_taskData);
        if (task is null)
        {
            var template = _taskData.taskTemplate;
            if (template is null)
            {
                handler.LogMissingTemplate();
                return;
            }
            var taskObject = handler.Instantiate(template, handler.Transform);
            task = taskObject.GetComponentInChildren<WorldTask>(includeInactive: true);
            if (task is null)
            {
                handler.LogMissingTemplate();
                handler.Destroy(taskObject);
                return;
            }
        }
        _taskInstance = task;
        task.Initialize();
        task.onCompleted.Add(_onTaskObjectCompleted);
        task.Activate();
        OnTaskStarted.Invoke(this);
    }

    private void OnTaskObjectCompleted()
    {
        DropTaskObject();
        taskStartHealth = _taskData?.taskStartHealth ?? 0;
        OnTaskCompleted.Invoke();
    }

    private void DropTaskObject()
    {
        var task = _taskInstance;
        _taskInstance = null;
        if (task is null || task.IsDestroyed) return;
        task.onCompleted.Remove(_onTaskObjectCompleted);
        if (!task.Reusable || task.GameObject.IsDestroyPending)
        {
            task.Destroy(task.GameObject);
            return;
        }
        task.PutAway();
        task.GameObject.SetActive(false);
        if (_spare is { IsDestroyed: false } older && !ReferenceEquals(older, task)) older.Destroy(older.GameObject);
        _spare = task;
    }

    // The kept object of the last time, switched on again; null when there is none.
    private WorldTask? TakeSpare()
    {
        var spare = _spare;
        _spare = null;
        if (spare is null || spare.IsDestroyed || spare.GameObject.IsDestroyPending) return null;
        spare.GameObject.SetActive(true);
        spare.BringBack();
        return spare;
    }
}

using Fairground.Engine.Loop;

namespace Fairground.Game.World.Tasks;

/// <summary>
/// One task of a handler as it wears: it counts down its wear points, and when due its handler activates it, which
/// makes the task object. When that is done the object goes and the count starts again.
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
        initialized = false;
    }

    private void OnHealthRemoved(int health) => taskStartHealth -= health;

    /// <summary>Makes the task object under the handler and activates it; nothing without initialisation or data.</summary>
    public void ActivateTask()
    {
        var handler = taskHandler;
        if (!initialized || _taskData is null || handler is null || handler.IsDestroyed) return;
        DropTaskObject();
        var template = _taskData.taskTemplate;
        if (template is null)
        {
            handler.LogMissingTemplate();
            return;
        }
        var taskObject = handler.Instantiate(template, handler.Transform);
        var task = taskObject.GetComponentInChildren<WorldTask>(includeInactive: true);
        if (task is null)
        {
            handler.LogMissingTemplate();
            handler.Destroy(taskObject);
            return;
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
        task.Destroy(task.GameObject);
    }
}

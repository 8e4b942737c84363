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
    private GameObject?[] _aheadObjects = [];
    private WorldTask?[] _aheadTasks = [];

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
        for (var i = 0; i < _aheadObjects.Length; i++)
        {
            if (_aheadObjects[i] is { IsDestroyed: false } unused) Destroy(unused);
            _aheadObjects[i] = null;
            _aheadTasks[i] = null;
        }
    }

    /// <summary>
    /// Makes every task's object now, while the level loads, switched off before any of it wakes: nothing of it runs,
    /// joins the level or shows until its task first falls due, when it comes in as an object made then would.
    /// Once per handler; tasks without a template make nothing.
    /// </summary>
    public void MakeTasksAhead()
    {
        if (IsDestroyed || _aheadObjects.Length > 0) return;
        _aheadObjects = new GameObject?[taskDatas.Length];
        _aheadTasks = new WorldTask?[taskDatas.Length];
        for (var i = 0; i < taskDatas.Length; i++)
        {
            if (taskDatas[i]?.taskTemplate is not { } template) continue;
            // Waking waits for the end of the construction, by which time the object is off.
            Scenes.BeginConstruction();
            try
            {
                var taskObject = Instantiate(template, Transform);
                taskObject.SetActive(false);
                var task = taskObject.GetComponentInChildren<WorldTask>(includeInactive: true);
                if (task is null)
                {
                    Destroy(taskObject);
                    continue;
                }
                _aheadObjects[i] = taskObject;
                _aheadTasks[i] = task;
            }
            finally
            {
                Scenes.EndConstruction();
            }
        }
    }

    /// <summary>The object made ahead for this task, switched on (it wakes and starts as a new one); null when there is none left.</summary>
    internal WorldTask? TakeMadeAhead(WorldTaskData data)
    {
        for (var i = 0; i < _aheadTasks.Length; i++)
        {
            if (!ReferenceEquals(taskDatas[i], data) || _aheadTasks[i] is not { } task || _aheadObjects[i] is not { } taskObject) continue;
            _aheadTasks[i] = null;
            _aheadObjects[i] = null;
            if (task.IsDestroyed || taskObject.IsDestroyed || taskObject.IsDestroyPending) return null;
            taskObject.SetActive(true);
            return task;
        }
        return null;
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

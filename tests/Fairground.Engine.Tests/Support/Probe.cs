using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Support;

/// <summary>
/// A component that writes every lifecycle call into a trace as "Label.Call" and runs an optional hook after it,
/// so a test can act from inside any phase.
/// </summary>
public class Probe : Component
{
    public Trace? Trace { get; set; }
    public string Label { get; set; } = "probe";
    public int Order { get; set; }

    /// <summary>Recorded fixed updates, updates and late updates are skipped when false (lifecycle only).</summary>
    public bool TraceUpdates { get; set; } = true;

    public Action<Probe>? OnAwakeHook { get; set; }
    public Action<Probe>? OnEnableHook { get; set; }
    public Action<Probe>? OnStartHook { get; set; }
    public Action<Probe>? OnFixedHook { get; set; }
    public Action<Probe>? OnUpdateHook { get; set; }
    public Action<Probe>? OnLateHook { get; set; }
    public Action<Probe>? OnDisableHook { get; set; }
    public Action<Probe>? OnDestroyHook { get; set; }

    public int UpdateCount { get; private set; }
    public int DestroyCount { get; private set; }

    public override int ExecutionOrder => Order;

    // For hooks, which cannot reach the protected members themselves.
    public Time LoopTime => Time;
    public SceneManager SceneManager => Scenes;

    private void Record(string call) => Trace?.Add(Label + "." + call);

    protected internal override void Awake()
    {
        Record("Awake");
        OnAwakeHook?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Record("OnEnable");
        OnEnableHook?.Invoke(this);
    }

    protected internal override void Start()
    {
        Record("Start");
        OnStartHook?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        if (TraceUpdates) Record("FixedUpdate");
        OnFixedHook?.Invoke(this);
    }

    protected internal override void Update()
    {
        UpdateCount++;
        if (TraceUpdates) Record("Update");
        OnUpdateHook?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (TraceUpdates) Record("LateUpdate");
        OnLateHook?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        Record("OnDisable");
        OnDisableHook?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        DestroyCount++;
        Record("OnDestroy");
        OnDestroyHook?.Invoke(this);
    }
}

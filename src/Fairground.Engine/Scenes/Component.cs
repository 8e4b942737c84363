using Fairground.Engine.Hosting;
using Fairground.Engine.Input;
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Scenes;

/// <summary>
/// A piece of behaviour on an object. Lifecycle: <see cref="Awake"/> once the object is first active,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes enabled and active or stops being so,
/// <see cref="Start"/> once before its first fixed, frame or late update, then <see cref="FixedUpdate"/>,
/// <see cref="Update"/> and <see cref="LateUpdate"/>, and <see cref="OnDestroy"/> when it goes.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<Sequence>? _sequences;
    private GameObject _gameObject = null!;

    // Kept from the object, which never changes its game: the frame code reads these many times per frame.
    private GameLoop _loop = null!;
    private Time _time = null!;

    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _loop = value.Loop;
            _time = _loop.Time;
        }
    }

    public Transform Transform => _gameObject.Transform;

    public string Name => _gameObject.Name;

    public GameLoop Loop => _loop;

    protected Time Time => _time;

    protected Log Log => _loop.Log;

    protected GameRandom Random => _loop.Random;

    protected InputState Input => _loop.Input;

    protected TweenManager Tweens => _loop.Tweens;

    protected SceneManager Scenes => _loop.Scenes;

    protected PlatformServices Platform => _loop.Platform;

    /// <summary>Components with a lower order run first in every phase; equal orders keep creation order.</summary>
    public virtual int ExecutionOrder => 0;

    internal long CreationIndex;
    internal bool Awoken;
    internal bool Waking;
    internal bool Started;
    internal bool IsEnabledAndActive;
    internal bool InRegistry;
    internal bool PendingWakeFlag;
    internal bool DestroyPending;

    /// <summary>
    /// The phases this component has shown it does nothing in (its type keeps the empty base method), so the
    /// scene stops calling it there.
    /// </summary>
    internal PhaseMask IdlePhases;

    /// <summary>The phase lists the component is in (or queued to join).</summary>
    internal PhaseMask InPhaseLists;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            GameObject?.Loop.Scenes.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledAndActive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }

    // The empty phase methods mark the component idle in their phase: once called, the scene leaves it out of
    // that phase for good. An override that sometimes does nothing must not call the base method for it.
    protected internal virtual void FixedUpdate() => IdlePhases |= PhaseMask.Fixed;
    protected internal virtual void Update() => IdlePhases |= PhaseMask.Update;

    /// <summary>
    /// Leaves this component out of the frame's updates until <see cref="ResumeUpdate"/>: for a component whose
    /// update has nothing to do most of the time (a zone between two fills). Takes effect from the next walk.
    /// </summary>
    protected void PauseUpdate() => IdlePhases |= PhaseMask.Update;

    /// <summary>Brings a paused component back into the updates, from the next frame's update on.</summary>
    protected void ResumeUpdate() => Resume(PhaseMask.Update);

    /// <summary>As <see cref="PauseUpdate"/>, for the late updates.</summary>
    protected void PauseLateUpdate() => IdlePhases |= PhaseMask.Late;

    /// <summary>As <see cref="ResumeUpdate"/>, for the late updates (from this frame's late update on, if still to come).</summary>
    protected void ResumeLateUpdate() => Resume(PhaseMask.Late);

    private void Resume(PhaseMask phase)
    {
        if ((IdlePhases & phase) == 0) return;
        IdlePhases &= ~phase;
        if (InRegistry && !IsDestroyed && (InPhaseLists & phase) == 0) Loop.Scenes.QueueResume(this, phase);
    }
    protected internal virtual void LateUpdate() => IdlePhases |= PhaseMask.Late;
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }


    /// <summary>
    /// Starts a sequence owned by this component. It runs at once up to its first wait. A component that is
    /// not enabled and active (or, in its Awake, about to be) cannot run sequences: the call logs a warning and
    /// returns an ended sequence.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!IsEnabledAndActive && !(Waking && Enabled && GameObject.ActiveInHierarchy))
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            var ended = new Sequence(this, steps);
            ended.Stop();
            return ended;
        }
        _sequences ??= new List<Sequence>();
        PruneSequences();
        var sequence = Loop.Sequences.Start(this, steps);
        if (sequence.IsRunning) _sequences.Add(sequence);
        return sequence;
    }

    public Sequence StartSequence(IEnumerable<Wait> steps) => StartSequence(steps.GetEnumerator());

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || sequence.Owner != this) return;
        sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (_sequences is null) return;
        for (var i = 0; i < _sequences.Count; i++) _sequences[i].Stop();
        _sequences.Clear();
    }

    private void PruneSequences()
    {
        if (_sequences!.Count < 16) return;
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    // Object helpers, so that behaviour code reads the way it thinks.

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public GameObject CreateObject(string name, Transform? parent = null) => Loop.Scenes.CreateObject(name, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => Loop.Scenes.Instantiate(template, parent);

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Loop.Scenes.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(GameObject? target) => Loop.Scenes.Destroy(target);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component? target) => Loop.Scenes.Destroy(target);

    public void DestroyImmediate(GameObject? target) => Loop.Scenes.DestroyImmediate(target);

    internal void StopSequencesForDisable() => StopAllSequences();

    public override string ToString() => GetType().Name + " (" + (GameObject?.Name ?? "?") + ")";
}

using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tweening;

/// <summary>
/// Something that changes over time: a value moving from where it is when the tween starts playing (after
/// its delay) to an end value, shaped by an ease or a curve, possibly looping. Tweens are made by the
/// <see cref="TweenManager"/> and advance in the frame's tween phase; settings chain through
/// <see cref="TweenSettings"/>. A finished tween is killed unless auto-kill is turned off. A tween put into a
/// <see cref="TweenSequence"/> is played by the sequence only; of its controls only <see cref="Kill"/> still works.
/// </summary>
public abstract class Tween
{
    /// <summary>Positions this close to the end count as the end (frame deltas do not add up exactly).</summary>
    private protected const double EndTolerance = 1e-6;

    private Ease _ease;
    private Curve? _curve;
    private float _delay;
    private double _delayElapsed;
    private int _loops = 1;
    private LoopType _loopType = LoopType.Restart;
    private bool _realTime;
    private bool _autoKill = true;
    private object? _target;
    private Component? _owner;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    private double _position;
    private bool _started;
    private bool _paused;
    private bool _complete;
    private bool _killed;
    private bool _dirty;
    private bool _freshPass;

    private protected Tween(TweenManager manager, float duration, Ease ease, object? target, object? subject)
    {
        Manager = manager;
        LoopDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _ease = ease;
        _target = target;
        Subject = subject;
    }

    /// <summary>A spare tween for the pool, dead until a kind's Reuse makes it a new one.</summary>
    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        _killed = true;
    }

    internal TweenManager Manager { get; }

    /// <summary>Counts the lives of this object: it goes up each time the manager takes the tween back for reuse.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>Taken back by the manager for reuse once killed (see <see cref="TweenSettings.SetRecyclable{T}"/>).</summary>
    internal bool Recyclable { get; set; }

    /// <summary>A handle on this life of the tween: it does nothing once the tween has been reused.</summary>
    public TweenHandle Handle => new(this, Version);

    /// <summary>The sequence that plays this tween, or null for a tween that plays on its own.</summary>
    internal TweenSequence? Parent { get; set; }

    /// <summary>The object or component this tween writes to; it dies with it.</summary>
    internal object? Subject { get; private set; }

    // What the manager watches on this tween's behalf, so that destroying them kills it.
    internal object? WatchedSubject;
    internal object? WatchedTarget;
    internal object? WatchedOwner;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration => LoopDuration;

    /// <summary>Cycles to play; -1 loops forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public float Delay => _delay;

    /// <summary>Seconds played since the start (after the delay), over all cycles.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Length of all cycles together; infinite for a tween that loops forever.</summary>
    public float TotalDuration => (float)TotalTime;

    public int CompletedLoops
    {
        get
        {
            if (_complete) return _loops < 0 ? 0 : _loops;
            return LoopDuration > 0f ? (int)Math.Min(Math.Floor(_position / LoopDuration), int.MaxValue) : 0;
        }
    }

    /// <summary>What the tween is known by for <see cref="TweenManager.Kill"/> and <see cref="TweenManager.IsTweening"/>.</summary>
    public object? Target => _target;

    /// <summary>The component whose destruction kills this tween, if any.</summary>
    public Component? Owner => _owner;

    public Ease Ease => _ease;

    public Curve? EaseCurve => _curve;

    /// <summary>Advances on unscaled (real) time instead of game time.</summary>
    public bool IsRealTime => _realTime;

    public bool AutoKill => _autoKill;

    /// <summary>Not killed yet.</summary>
    public bool IsActive => !_killed;

    /// <summary>Alive, not paused and not finished.</summary>
    public bool IsPlaying => !_killed && !_paused && !_complete;

    public bool IsComplete => _complete;

    /// <summary>Start values have been taken: the tween has played past its delay.</summary>
    public bool HasStarted => _started;

    private protected float LoopDuration { get; set; }

    internal double TotalTime
    {
        get
        {
            if (LoopDuration <= 0f) return 0;
            return _loops < 0 ? double.PositiveInfinity : (double)LoopDuration * _loops;
        }
    }

    // ---- reuse ----

    /// <summary>Puts a tween taken from the pool back into the state of a new one.</summary>
    private protected void Reuse(float duration, Ease ease, object? target, object? subject)
    {
        LoopDuration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _ease = ease;
        _curve = null;
        _delay = 0f;
        _delayElapsed = 0;
        _loops = 1;
        _loopType = LoopType.Restart;
        _realTime = false;
        _autoKill = true;
        _target = target;
        _owner = null;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        _position = 0;
        _started = _paused = _complete = _killed = _dirty = _freshPass = false;
        Recyclable = false;
        Parent = null;
        Subject = subject;
        WatchedSubject = WatchedTarget = WatchedOwner = null;
    }

    /// <summary>
    /// Ends this life of a killed tween: handles on it go dead and it lets go of what it pointed at, so a pooled
    /// tween does not keep a destroyed scene alive. Its sequence, if any, is kept until it is reused.
    /// </summary>
    internal void Retire()
    {
        Version++;
        _target = null;
        _owner = null;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        Subject = null;
        ReleaseReferences();
    }

    /// <summary>Drops the kind's own references to what it moved.</summary>
    private protected virtual void ReleaseReferences() { }

    // ---- control ----

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end (firing its callbacks).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && Parent is null && !_complete && _loops >= 0)
        {
            Complete();
            if (_killed) return;
        }
        KillCore();
    }

    public void Pause()
    {
        if (!_killed && Parent is null) _paused = true;
    }

    public void Play()
    {
        if (!_killed && Parent is null) _paused = false;
    }

    /// <summary>Back to the start pose (and before the delay), paused.</summary>
    public void Rewind()
    {
        if (_killed || Parent is not null) return;
        _paused = true;
        _delayElapsed = 0;
        RewindCore();
        _freshPass = true;
    }

    /// <summary>Back to the start pose and playing again, delay included.</summary>
    public void Restart()
    {
        if (_killed || Parent is not null) return;
        RewindCore();
        if (_killed) return;
        _paused = false;
        _complete = false;
        _delayElapsed = 0;
        _freshPass = true;
    }

    /// <summary>Plays through to the end at once, firing the callbacks on the way. No effect on endless loops.</summary>
    public void Complete()
    {
        if (_killed || _complete || Parent is not null || _loops < 0) return;
        _delayElapsed = _delay;
        if (!_started)
        {
            Begin();
            if (_killed) return;
        }
        MoveTo(TotalTime, jump: false, canFinish: true);
    }

    /// <summary>Jumps to a time (seconds after the delay, over all cycles). Sequence callbacks in between do not fire.</summary>
    public void Goto(float time)
    {
        if (_killed || Parent is not null) return;
        _delayElapsed = _delay;
        if (!_started)
        {
            Begin();
            if (_killed) return;
        }
        MoveTo(time, jump: true, canFinish: true);
    }

    // ---- settings (see TweenSettings for the chained forms) ----

    internal void SetEaseCore(Ease ease)
    {
        _ease = ease;
        _curve = null;
    }

    internal void SetCurveCore(Curve curve) => _curve = curve ?? throw new ArgumentNullException(nameof(curve));

    internal void SetDelayCore(float delay)
    {
        if (_started || Parent is not null) return;
        _delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        if (Parent is not null && loops < 0) throw new InvalidOperationException("a tween inside a sequence cannot loop forever");
        _loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        _loopType = type;
    }

    internal void SetRealTimeCore(bool realTime) => _realTime = realTime;

    internal void SetAutoKillCore(bool autoKill) => _autoKill = autoKill;

    internal void SetTargetCore(object? target)
    {
        _target = target;
        Manager.Rewatch(this);
        if (!_killed && IsGone()) KillCore();
    }

    internal void SetOwnerCore(Component? owner)
    {
        _owner = owner;
        Manager.Rewatch(this);
        if (owner is not null && owner.IsDestroyed) KillCore();
    }

    internal void SetOnStart(Action? action) => _onStart = action;
    internal void SetOnUpdate(Action? action) => _onUpdate = action;
    internal void SetOnComplete(Action? action) => _onComplete = action;
    internal void SetOnKill(Action? action) => _onKill = action;

    // ---- playback ----

    /// <summary>One frame of a tween that plays on its own.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (_killed || _paused || _complete || Parent is not null) return;
        double dt = _realTime ? unscaledDelta : scaledDelta;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed + EndTolerance < _delay) return;
            dt = Math.Max(0, _delayElapsed - _delay);
            _delayElapsed = _delay;
        }
        if (!_started)
        {
            Begin();
            if (_killed) return;
        }
        MoveTo(_position + dt, jump: false, canFinish: true);
    }

    /// <summary>Puts a tween of a sequence at a time of its own (counted from where the sequence placed it).</summary>
    internal void GotoFromParent(double localTime, bool jump)
    {
        if (_killed) return;
        var playTime = localTime - _delay;
        if (!_started)
        {
            if (playTime < -EndTolerance) return;
            Begin();
            if (_killed) return;
        }
        var total = TotalTime;
        var clamped = playTime <= 0 ? 0 : playTime >= total ? total : playTime;
        // Nothing changed: leave the subject alone, so a finished tween does not fight the one after it.
        if (!_dirty && clamped == _position && (clamped < total || _complete)) return;
        MoveTo(clamped, jump, canFinish: true);
    }

    /// <summary>Puts a started tween of a sequence back at its start pose.</summary>
    internal void RewindFromParent() => RewindCore();

    internal void KillCore()
    {
        if (_killed) return;
        _killed = true;
        Manager.OnTweenKilled(this);
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>True when the object it writes to, its target's object or its owner has been destroyed.</summary>
    internal bool IsGone() => IsDestroyed(Subject) || IsDestroyed(WatchedTarget) || (_owner is not null && _owner.IsDestroyed);

    /// <summary>Whether destroying this object or component should kill the tween.</summary>
    internal bool References(object key) =>
        ReferenceEquals(WatchedSubject, key) || ReferenceEquals(WatchedTarget, key) || ReferenceEquals(WatchedOwner, key);

    private static bool IsDestroyed(object? key) => key switch
    {
        GameObject go => go.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    private void Begin()
    {
        _started = true;
        _dirty = true;
        _freshPass = true;
        if (IsGone())
        {
            KillCore();
            return;
        }
        CaptureStart();
        _onStart?.Invoke();
    }

    private void MoveTo(double to, bool jump, bool canFinish)
    {
        var total = TotalTime;
        if (!(to > 0)) to = 0;
        else if (to >= total - EndTolerance) to = total;
        var from = _position;
        _position = to;
        _dirty = false;
        if (IsGone())
        {
            KillCore();
            return;
        }
        Render(from, to, jump);
        if (_killed) return;
        _onUpdate?.Invoke();
        if (_killed) return;
        if (canFinish && to >= total)
        {
            if (!_complete) Finish();
        }
        else
        {
            _complete = false;
        }
    }

    private void Finish()
    {
        _complete = true;
        OnFinished();
        if (_killed) return;
        _onComplete?.Invoke();
        if (!_killed && _complete && _autoKill && Parent is null) KillCore();
    }

    private void RewindCore()
    {
        if (_killed || !_started) return;
        if (!_dirty && _position == 0 && !_complete) return;
        _position = 0;
        _complete = false;
        _dirty = false;
        if (IsGone())
        {
            KillCore();
            return;
        }
        RenderStart();
    }

    // ---- what the kinds of tween fill in ----

    /// <summary>Takes the start values from the subject, when the tween starts playing.</summary>
    private protected virtual void CaptureStart() { }

    /// <summary>Writes the value for an eased progress; <paramref name="loopOffset"/> counts incremental cycles done.</summary>
    private protected virtual void ApplyValue(float eased, int loopOffset) { }

    /// <summary>Shows the pose of a time, having been at <paramref name="from"/> before.</summary>
    private protected virtual void Render(double from, double to, bool jump)
    {
        Split(to, out var loop, out var local);
        var duration = LoopDuration;
        var t = duration > 0f ? (float)(local / duration) : 1f;
        var offset = 0;
        if (_loopType == LoopType.Yoyo)
        {
            if ((loop & 1) == 1) t = 1f - t;
        }
        else if (_loopType == LoopType.Incremental)
        {
            offset = (int)Math.Min(loop, int.MaxValue);
        }
        ApplyValue(EaseAt(t), offset);
    }

    /// <summary>Shows the start pose.</summary>
    private protected virtual void RenderStart() => ApplyValue(EaseAt(0f), 0);

    private protected virtual void OnFinished() { }

    private protected virtual void OnKilled() { }

    // ---- helpers for the kinds ----

    /// <summary>The cycle a position falls in and the time within it; the end of the last cycle stays in it.</summary>
    private protected void Split(double position, out long loop, out double local)
    {
        double duration = LoopDuration;
        if (duration <= 0)
        {
            loop = _loops > 0 ? _loops - 1 : 0;
            local = 0;
            return;
        }
        if (_loops > 0 && position >= duration * _loops)
        {
            loop = _loops - 1;
            local = duration;
            return;
        }
        loop = (long)Math.Floor(position / duration);
        local = Math.Clamp(position - loop * duration, 0, duration);
    }

    private protected float EaseAt(float t)
    {
        if (_curve is not null) return _curve.Evaluate(t);
        return _ease == Ease.Linear ? Math.Clamp(t, 0f, 1f) : EaseFunctions.Evaluate(_ease, t);
    }

    private protected bool IsLinear => _curve is null && _ease == Ease.Linear;

    /// <summary>True once after the tween starts or restarts: the first pass includes what sits at time 0.</summary>
    private protected bool ConsumeFreshPass()
    {
        var fresh = _freshPass;
        _freshPass = false;
        return fresh;
    }
}

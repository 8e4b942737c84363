namespace Fairground.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens put into it are played by it only. Its
/// duration is the end of its last entry; callbacks fire once each time the play head passes them. A
/// sequence can loop (incremental cycles play as restarts), have an ease over its whole timeline (linear
/// unless set) and sit inside another sequence. Set a tween's loops and delay before adding it.
/// </summary>
public sealed class TweenSequence : Tween
{
    private const double Tolerance = 1e-6;

    private readonly List<SequenceItem> _items = new();
    private double _lastStart;

    internal TweenSequence(TweenManager manager) : base(manager, 0f, Ease.Linear, target: null, subject: null) { }

    /// <summary>A spare for the pool, with room for this many entries.</summary>
    internal TweenSequence(TweenManager manager, int entries) : base(manager) => _items.EnsureCapacity(entries);

    /// <summary>Room for this many entries, so filling the sequence grows nothing.</summary>
    internal void EnsureRoom(int entries) => _items.EnsureCapacity(entries);

    /// <summary>Makes a pooled sequence a new, empty one.</summary>
    internal TweenSequence Reuse()
    {
        Reuse(0f, Ease.Linear, target: null, subject: null);
        _items.Clear();
        _lastStart = 0;
        return this;
    }

    /// <summary>Hands the recyclable tweens of a retired sequence back to the pool.</summary>
    internal void RetireChildren(TweenPool pool)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var child = _items[i].Tween;
            if (child is { Recyclable: true, IsActive: false }) pool.Return(child);
        }
    }

    private protected override void ReleaseReferences()
    {
        // The entries go when the sequence is reused; the callbacks go now, with what they hold on to.
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Callback is not null) _items[i] = _items[i] with { Callback = null };
        }
    }

    /// <summary>Entries on the timeline: tweens and callbacks.</summary>
    public int Count => _items.Count;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween)
    {
        var span = Adopt(tween);
        Add(LoopDuration, tween, null, span);
        return this;
    }

    /// <summary>Adds a tween that starts with the one added last (or the last interval).</summary>
    public TweenSequence Join(Tween tween)
    {
        var span = Adopt(tween);
        Add(_lastStart, tween, null, span);
        return this;
    }

    /// <summary>Adds a tween that starts at a time of the timeline.</summary>
    public TweenSequence Insert(float atTime, Tween tween)
    {
        var span = Adopt(tween);
        Add(ValidTime(atTime), tween, null, span);
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        var span = Adopt(tween);
        Shift(span);
        Add(0, tween, null, span);
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public TweenSequence AppendInterval(float interval)
    {
        _lastStart = LoopDuration;
        LoopDuration += (float)ValidTime(interval);
        return this;
    }

    /// <summary>Adds a pause at the start, pushing everything else later.</summary>
    public TweenSequence PrependInterval(float interval)
    {
        Shift(ValidTime(interval));
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(LoopDuration, null, callback, 0);
        return this;
    }

    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(ValidTime(atTime), null, callback, 0);
        return this;
    }

    internal Tween? TweenAt(int index) => _items[index].Tween;

    private double Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager != Manager) throw new ArgumentException("the tween belongs to another game", nameof(tween));
        if (tween.Parent is not null) throw new InvalidOperationException("the tween is in a sequence already");
        for (TweenSequence? s = this; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween)) throw new InvalidOperationException("a sequence cannot contain itself");
        }
        if (tween.HasStarted) throw new InvalidOperationException("a tween that has started playing cannot go into a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("a tween that loops forever cannot go into a sequence");
        tween.Parent = this;
        Manager.OnAdopted(tween);
        if (!IsActive) tween.KillCore();
        return tween.Delay + tween.TotalTime;
    }

    private void Add(double time, Tween? tween, Action? callback, double span)
    {
        // Keep the timeline ordered by start; entries at the same time keep the order they came in.
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Time > time) index--;
        _items.Insert(index, new SequenceItem(time, tween, callback));
        if (tween is not null) _lastStart = time;
        var end = time + span;
        if (end > LoopDuration) LoopDuration = (float)end;
    }

    private void Shift(double by)
    {
        for (var i = 0; i < _items.Count; i++) _items[i] = _items[i] with { Time = _items[i].Time + by };
        _lastStart += by;
        LoopDuration += (float)by;
    }

    private static double ValidTime(float time) => float.IsFinite(time) && time > 0f ? time : 0;

    private protected override void Render(double from, double to, bool jump)
    {
        // A jump lands on its time rather than passing it, so it uses up the fresh start too.
        var fresh = ConsumeFreshPass() && !jump;
        double duration = LoopDuration;
        if (duration <= 0)
        {
            Sweep(0, 0, fresh, jump);
            return;
        }
        Split(from, out var fromLoop, out var fromLocal);
        Split(to, out var toLoop, out var toLocal);
        if (to < from || (jump && toLoop != fromLoop))
        {
            if (fromLoop == toLoop)
            {
                SweepLoop(toLoop, fromLocal, toLocal, inclusive: false, jump);
                return;
            }
            // Across cycles without playing them: back to the start, then straight to the time.
            RewindChildren();
            if (IsActive) Sweep(0, Timeline(toLoop, toLocal), inclusive: false, jump: true);
            return;
        }
        var loop = fromLoop;
        var local = fromLocal;
        while (loop < toLoop)
        {
            SweepLoop(loop, local, duration, fresh, jump);
            if (!IsActive) return;
            loop++;
            local = 0;
            if (LoopType == LoopType.Yoyo)
            {
                fresh = false;
            }
            else
            {
                RewindChildren();
                if (!IsActive) return;
                fresh = true;
            }
        }
        SweepLoop(loop, local, toLocal, fresh, jump);
    }

    private protected override void RenderStart() => RewindChildren();

    private protected override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween?.KillCore();
    }

    /// <summary>Where on the timeline a time of a cycle falls: yoyo cycles run backwards, the ease bends it.</summary>
    private double Timeline(long loop, double local)
    {
        double duration = LoopDuration;
        var t = local / duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1 - t;
        return IsLinear ? t * duration : EaseAt((float)t) * duration;
    }

    private void SweepLoop(long loop, double from, double to, bool inclusive, bool jump) =>
        Sweep(Timeline(loop, from), Timeline(loop, to), inclusive, jump);

    /// <summary>
    /// Moves the play head from one timeline time to another: every tween goes to its own time (in timeline
    /// order going forwards, in reverse going backwards) and every callback passed fires.
    /// </summary>
    private void Sweep(double from, double to, bool inclusive, bool jump)
    {
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Tween is not null)
                {
                    item.Tween.GotoFromParent(to - item.Time, jump);
                }
                else if (!jump && item.Time <= to + Tolerance && (item.Time > from + Tolerance || (inclusive && item.Time >= from - Tolerance)))
                {
                    item.Callback!();
                }
                if (!IsActive) return;
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween is not null)
                {
                    item.Tween.GotoFromParent(to - item.Time, jump);
                }
                else if (!jump && item.Time >= to - Tolerance && item.Time < from - Tolerance)
                {
                    item.Callback!();
                }
                if (!IsActive) return;
            }
        }
    }

    private void RewindChildren()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].Tween?.RewindFromParent();
            if (!IsActive) return;
        }
    }
}

namespace Fairground.Engine.Tweening;

/// <summary>
/// The killed tweens a <see cref="TweenManager"/> keeps for reuse, one stack per kind. Only tweens marked
/// recyclable come here, once the manager has let go of them; each is retired first, so the handles on its
/// old life go dead.
/// </summary>
internal sealed class TweenPool
{
    private readonly Stack<MoveTween> _moves = new();
    private readonly Stack<JumpTween> _jumps = new();
    private readonly Stack<RotateTween> _rotations = new();
    private readonly Stack<EulerRotateTween> _eulerRotations = new();
    private readonly Stack<ScaleTween> _scales = new();
    private readonly Stack<TweenSequence> _sequences = new();
    private readonly Stack<DelayedCallTween> _delayedCalls = new();
    private readonly Stack<FadeTween> _fades = new();
    private readonly Stack<FloatTween> _floats = new();

    /// <summary>Tweens waiting to be reused, of every kind.</summary>
    public int Count => _moves.Count + _jumps.Count + _rotations.Count + _eulerRotations.Count + _scales.Count + _sequences.Count + _delayedCalls.Count
        + _fades.Count + _floats.Count;

    public bool TryTakeMove(out MoveTween tween) => _moves.TryPop(out tween!);

    public bool TryTakeJump(out JumpTween tween) => _jumps.TryPop(out tween!);

    public bool TryTakeRotation(out RotateTween tween) => _rotations.TryPop(out tween!);

    public bool TryTakeEulerRotation(out EulerRotateTween tween) => _eulerRotations.TryPop(out tween!);

    public bool TryTakeScale(out ScaleTween tween) => _scales.TryPop(out tween!);

    public bool TryTakeSequence(out TweenSequence tween) => _sequences.TryPop(out tween!);

    public bool TryTakeDelayedCall(out DelayedCallTween tween) => _delayedCalls.TryPop(out tween!);

    public bool TryTakeFade(out FadeTween tween) => _fades.TryPop(out tween!);

    public bool TryTakeFloat(out FloatTween tween) => _floats.TryPop(out tween!);

    /// <summary>Tweens of that kind waiting to be reused.</summary>
    public int CountOf(TweenKind kind) => kind switch
    {
        TweenKind.Move => _moves.Count,
        TweenKind.Jump => _jumps.Count,
        TweenKind.Rotation => _rotations.Count,
        TweenKind.EulerRotation => _eulerRotations.Count,
        TweenKind.Scale => _scales.Count,
        TweenKind.Sequence => _sequences.Count,
        TweenKind.DelayedCall => _delayedCalls.Count,
        TweenKind.Fade => _fades.Count,
        _ => _floats.Count,
    };

    /// <summary>
    /// Makes spares of a kind until this many wait in the pool, with room on its stack for as many more coming back
    /// (the ones running now); spare and kept sequences get room for this many entries.
    /// </summary>
    public void Fill(TweenManager manager, TweenKind kind, int count, int running, int entries)
    {
        switch (kind)
        {
            case TweenKind.Move: Fill(_moves, count, running, () => new MoveTween(manager)); break;
            case TweenKind.Jump: Fill(_jumps, count, running, () => new JumpTween(manager)); break;
            case TweenKind.Rotation: Fill(_rotations, count, running, () => new RotateTween(manager)); break;
            case TweenKind.EulerRotation: Fill(_eulerRotations, count, running, () => new EulerRotateTween(manager)); break;
            case TweenKind.Scale: Fill(_scales, count, running, () => new ScaleTween(manager)); break;
            case TweenKind.Sequence:
                foreach (var kept in _sequences) kept.EnsureRoom(entries);
                Fill(_sequences, count, running, () => new TweenSequence(manager, entries));
                break;
            case TweenKind.DelayedCall: Fill(_delayedCalls, count, running, () => new DelayedCallTween(manager)); break;
            case TweenKind.Fade: Fill(_fades, count, running, () => new FadeTween(manager)); break;
            case TweenKind.Float: Fill(_floats, count, running, () => new FloatTween(manager)); break;
        }
    }

    private static void Fill<T>(Stack<T> stack, int count, int running, Func<T> make)
    {
        stack.EnsureCapacity(count + running);
        while (stack.Count < count) stack.Push(make());
    }

    /// <summary>Retires a killed tween and keeps it; a sequence brings its recyclable tweens along.</summary>
    public void Return(Tween tween)
    {
        if (tween.IsActive) throw new InvalidOperationException("a live tween cannot be reused");
        if (tween is TweenSequence timeline) timeline.RetireChildren(this);
        tween.Retire();
        switch (tween)
        {
            case MoveTween move: _moves.Push(move); break;
            case JumpTween jump: _jumps.Push(jump); break;
            case RotateTween rotation: _rotations.Push(rotation); break;
            case EulerRotateTween eulerRotation: _eulerRotations.Push(eulerRotation); break;
            case ScaleTween scale: _scales.Push(scale); break;
            case TweenSequence sequence: _sequences.Push(sequence); break;
            case DelayedCallTween call: _delayedCalls.Push(call); break;
            case FadeTween fade: _fades.Push(fade); break;
            case FloatTween value: _floats.Push(value); break;
        }
    }
}

namespace Fairground.Engine.Loop;

/// <summary>
/// What a sequence step waits for before it goes on. A value type, so waiting on seconds or a frame
/// allocates nothing.
/// </summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public float Seconds { get; }
    public Func<bool>? Condition { get; }
    public Sequence? Sequence { get; }
    public IEnumerator<Wait>? Nested { get; }

    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, Sequence? sequence = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Sequence = sequence;
        Nested = nested;
    }

    /// <summary>Goes on in the next frame, after that frame's updates.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Goes on once this many seconds of game time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Goes on once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Goes on after the next physics step has been simulated.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Goes on at the end of this frame, after the late updates.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Checked once a frame from the next frame on; goes on when the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Checked once a frame from the next frame on; goes on when the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Goes on once another running sequence has ended.</summary>
    public static Wait For(Sequence sequence) => new(WaitKind.Sequence, sequence: sequence ?? throw new ArgumentNullException(nameof(sequence)));

    /// <summary>Runs the steps inline, as part of this sequence, and goes on when they are done.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new(WaitKind.Nested, nested: nested ?? throw new ArgumentNullException(nameof(nested)));

    public static Wait For(IEnumerable<Wait> nested) => For((nested ?? throw new ArgumentNullException(nameof(nested))).GetEnumerator());
}

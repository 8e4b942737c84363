namespace Fairground.Engine.Tweening;

/// <summary>
/// How many tweens of each kind can run at once, added up over what a scene holds, and the most entries one of its
/// sequences takes. <see cref="TweenManager.Reserve"/> keeps that many ready in the pool.
/// </summary>
public sealed class TweenReserve
{
    private readonly int[] _counts = new int[Enum.GetValues<TweenKind>().Length];

    /// <summary>The most entries a sequence counted here is filled with.</summary>
    public int SequenceEntries { get; private set; }

    /// <summary>Tweens of that kind counted so far.</summary>
    public int this[TweenKind kind] => _counts[(int)kind];

    /// <summary>Tweens of every kind counted so far.</summary>
    public int Total
    {
        get
        {
            var total = 0;
            for (var i = 0; i < _counts.Length; i++) total += _counts[i];
            return total;
        }
    }

    /// <summary>Counts tweens of a kind (sequences through <see cref="AddSequences"/>, so their entries count too).</summary>
    public void Add(TweenKind kind, int count = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _counts[(int)kind] += count;
    }

    /// <summary>Counts sequences, each filled with as many as this many entries.</summary>
    public void AddSequences(int count, int entries)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(entries);
        Add(TweenKind.Sequence, count);
        if (count > 0) SequenceEntries = Math.Max(SequenceEntries, entries);
    }
}

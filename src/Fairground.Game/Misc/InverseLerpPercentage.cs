namespace Fairground.Game.Misc;

/// <summary>Where <see cref="Current"/> stands between <see cref="From"/> and <see cref="To"/>, as a clamped fraction.</summary>
public readonly struct InverseLerpPercentage
{
    public InverseLerpPercentage(int from, int to, int current)
    {
        From = from;
        To = to;
        Current = current;
    }

    public int From { get; }

    public int To { get; }

    public int Current { get; }

    /// <summary>0..1; 0 for an empty range.</summary>
    public float Percentage => From == To ? 0f : Math.Clamp((float)(Current - From) / (To - From), 0f, 1f);

    /// <summary>The percentage times 100, truncated.</summary>
    public int PercentageInt => From == To ? 0 : (int)(Percentage * 100f);

    /// <summary>Whether the end of the range is reached; never for an empty range.</summary>
    public bool Completed => From != To && Percentage >= 1f;
}

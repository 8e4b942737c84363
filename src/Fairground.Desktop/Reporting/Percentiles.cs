namespace Fairground.Desktop.Reporting;

/// <summary>Percentiles of a sample, interpolating linearly between the two nearest ranks.</summary>
internal static class Percentiles
{
    /// <summary>The p-th percentile (0..100) of values sorted ascending; 0 for an empty sample.</summary>
    public static double OfSorted(IReadOnlyList<double> sorted, double percentile)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (!double.IsFinite(percentile) || percentile < 0 || percentile > 100)
            throw new ArgumentOutOfRangeException(nameof(percentile), "a percentile is between 0 and 100");
        if (sorted.Count == 0) return 0;
        var rank = percentile / 100.0 * (sorted.Count - 1);
        var lower = (int)Math.Floor(rank);
        var upper = Math.Min(lower + 1, sorted.Count - 1);
        var fraction = rank - lower;
        return sorted[lower] + (sorted[upper] - sorted[lower]) * fraction;
    }
}

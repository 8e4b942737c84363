namespace Fairground.Desktop.Reporting;

/// <summary>Percentiles of a sample, interpolating linearly between the two nearest ranks.</summary>
internal static class Percentiles
{
    /// <summary>The p-th percentile (0..100) of values sorted ascending; 0 for an empty sample.</summary>
    public static double OfSorted(IReadOnlyList<double> sorted, double percentile)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (!Ranks(sorted.Count, percentile, out var lower, out var upper, out var fraction)) return 0;
        return sorted[lower] + (sorted[upper] - sorted[lower]) * fraction;
    }

    /// <summary>
    /// The same percentile as <see cref="OfSorted"/> gives for the values once sorted, found without sorting them: the
    /// two ranks it lies between are picked out in linear time (a run's hundred thousand frame times are summed up
    /// at its very end, and sorting them cost more than the rest of the report). The values are left reordered.
    /// </summary>
    public static double OfUnsorted(double[] values, double percentile)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!Ranks(values.Length, percentile, out var lower, out var upper, out var fraction)) return 0;
        var low = Select(values, lower);
        // Everything after the lower rank is at least as large now: the next rank is the smallest of them.
        var high = upper == lower ? low : SmallestFrom(values, upper);
        return low + (high - low) * fraction;
    }

    /// <summary>The largest of the values; 0 for none.</summary>
    public static double Largest(double[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0) return 0;
        var largest = values[0];
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] > largest) largest = values[i];
        }
        return largest;
    }

    private static bool Ranks(int count, double percentile, out int lower, out int upper, out double fraction)
    {
        if (!double.IsFinite(percentile) || percentile < 0 || percentile > 100)
            throw new ArgumentOutOfRangeException(nameof(percentile), "a percentile is between 0 and 100");
        lower = upper = 0;
        fraction = 0;
        if (count == 0) return false;
        var rank = percentile / 100.0 * (count - 1);
        lower = (int)Math.Floor(rank);
        upper = Math.Min(lower + 1, count - 1);
        fraction = rank - lower;
        return true;
    }

    /// <summary>
    /// Moves the value of rank <paramref name="k"/> (0 the smallest) to index k, with none larger before it and none
    /// smaller after it, and returns it: partitions around a median of three, keeping only the side that holds k.
    /// </summary>
    private static double Select(double[] values, int k)
    {
        var lo = 0;
        var hi = values.Length - 1;
        while (lo < hi)
        {
            var pivot = MedianOfThree(values[lo], values[lo + ((hi - lo) >> 1)], values[hi]);
            var i = lo;
            var j = hi;
            while (i <= j)
            {
                while (values[i] < pivot) i++;
                while (values[j] > pivot) j--;
                if (i > j) break;
                (values[i], values[j]) = (values[j], values[i]);
                i++;
                j--;
            }
            // Now [lo, j] holds no value above the pivot, [i, hi] none below it, and anything between equals it.
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else break;
        }
        return values[k];
    }

    private static double MedianOfThree(double a, double b, double c)
    {
        if (a > b) (a, b) = (b, a);
        if (b > c) b = c;
        return a > b ? a : b;
    }

    private static double SmallestFrom(double[] values, int start)
    {
        var smallest = values[start];
        for (var i = start + 1; i < values.Length; i++)
        {
            if (values[i] < smallest) smallest = values[i];
        }
        return smallest;
    }
}

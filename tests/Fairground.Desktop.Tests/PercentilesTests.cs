/*
 * Checks the percentile arithmetic behind the frame-time summary. OfSorted is pinned to
 * hand-computed values and then serves as the yardstick for OfUnsorted, while Largest is held
 * against the last sorted value. FrameTimings is tested on top, with results that follow the same
 * interpolation.
 */
using Fairground.Desktop.Reporting;

namespace Fairground.Desktop.Tests;

public class PercentilesTests
{
    /// <summary>
    /// The rank is percentile / 100 × (count - 1), and a fractional rank blends its two neighbours:
    /// for [10, 20] at 95 the rank is 0.95, giving 10 + 0.95 × 10 = 19.5. An empty array gives 0.
    /// </summary>
    public static TheoryData<double[], double, double> Cases => new()
    {
        { [], 50, 0 },
        { [4], 0, 4 },
        { [4], 99, 4 },
        { [1, 2, 3, 4], 50, 2.5 },
        { [1, 2, 3, 4], 0, 1 },
        { [1, 2, 3, 4], 100, 4 },
        { [10, 20], 95, 19.5 },
        { Enumerable.Range(1, 100).Select(i => (double)i).ToArray(), 50, 50.5 },
        { Enumerable.Range(1, 100).Select(i => (double)i).ToArray(), 95, 95.05 },
        { Enumerable.Range(1, 100).Select(i => (double)i).ToArray(), 99, 99.01 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Interpolates_between_the_nearest_ranks(double[] sorted, double percentile, double expected)
    {
        Assert.Equal(expected, Percentiles.OfSorted(sorted, percentile), 9);
    }

    // Samples shaped like frame times and like the cases that trip partitioning up: runs of equal values, order
    // already sorted or reversed, a lone outlier.
    public static TheoryData<string, double[]> Samples()
    {
        var random = new Random(7);
        var frames = new double[5000];
        // About one frame in ten lands anywhere below 40; the rest are rounded to tenths from 0 to
        // 3, at most 31 different values, so the 5000 samples are full of duplicates.
        for (var i = 0; i < frames.Length; i++) frames[i] = random.Next(10) == 0 ? random.NextDouble() * 40 : Math.Round(random.NextDouble() * 3, 1);
        frames[1234] = 90;
        return new TheoryData<string, double[]>
        {
            { "one", [3] },
            { "two", [8, 2] },
            { "all equal", Enumerable.Repeat(0.25, 257).ToArray() },
            { "ascending", Enumerable.Range(0, 1000).Select(i => (double)i).ToArray() },
            { "descending", Enumerable.Range(0, 1000).Select(i => (double)-i).ToArray() },
            { "two values", Enumerable.Range(0, 999).Select(i => i % 3 == 0 ? 5.0 : 1.0).ToArray() },
            { "frame times", frames },
        };
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Unsorted_values_give_the_percentiles_and_largest_of_the_sorted_ones(string sample, double[] values)
    {
        var sorted = values.Order().ToArray();
        // One copy serves the whole loop, so later percentiles meet the array in whatever order
        // the earlier calls left it.
        var scratch = (double[])values.Clone();
        foreach (var percentile in new double[] { 0, 1, 50, 95, 99, 99.9, 100 })
        {
            // Compared without a tolerance: both routes must blend the same two values in the same
            // way.
            Assert.True(Percentiles.OfSorted(sorted, percentile) == Percentiles.OfUnsorted(scratch, percentile), sample + " at " + percentile);
        }
        Assert.Equal(sorted[^1], Percentiles.Largest(scratch));
        // Reordering scratch is allowed; losing or duplicating a value is not.
        Assert.Equal(sorted, scratch.Order());
    }

    /// <summary>
    /// NaN has its own case because it compares false with everything, so a plain "below 0 or above
    /// 100" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(100.5)]
    [InlineData(double.NaN)]
    public void Rejects_percentiles_outside_0_to_100(double percentile)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Percentiles.OfSorted([1, 2], percentile));
        Assert.Throws<ArgumentOutOfRangeException>(() => Percentiles.OfUnsorted([1, 2], percentile));
    }

    [Fact]
    public void Summary_ranks_the_frames_and_reports_the_slowest()
    {
        var timings = new FrameTimings();
        // Sorted these are 1, 3, 5, 7, 9. P95 has rank 0.95 × 4 = 3.8, so 7 + 0.8 × 2 = 8.6; P99
        // has rank 3.96, so 8.92.
        foreach (var ms in new double[] { 9, 1, 5, 3, 7 }) timings.Add(ms);

        var summary = timings.Summarize();

        Assert.Equal(5, summary.P50);
        Assert.Equal(8.6, summary.P95, 9);
        Assert.Equal(8.92, summary.P99, 9);
        Assert.Equal(9, summary.Max);
    }

    [Fact]
    public void Summary_of_no_frames_is_all_zero()
    {
        Assert.Equal(new FrameTimeSummary(0, 0, 0, 0), new FrameTimings().Summarize());
    }
}

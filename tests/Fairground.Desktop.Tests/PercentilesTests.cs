using Fairground.Desktop.Reporting;

namespace Fairground.Desktop.Tests;

public class PercentilesTests
{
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

    [Theory]
    [InlineData(-1)]
    [InlineData(100.5)]
    [InlineData(double.NaN)]
    public void Rejects_percentiles_outside_0_to_100(double percentile)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Percentiles.OfSorted([1, 2], percentile));
    }

    [Fact]
    public void Summary_sorts_the_frames_first_and_reports_the_slowest()
    {
        var timings = new FrameTimings();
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

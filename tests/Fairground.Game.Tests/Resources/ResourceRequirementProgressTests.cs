/*
 * Tests the two counters of a requirement: the confirmed amount, for units that are committed, and
 * the current amount, for units that have arrived. Set and Add move the arrived counter,
 * ConfirmSet and ConfirmAdd the committed one, and neither pair touches the other's counter. Both
 * counters stay between 0 and the required amount. Only arrived units complete a requirement, and
 * only changes to them raise OnProgressChanged.
 */
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Resources;

public class ResourceRequirementProgressTests
{
    private static ResourceRequirementProgress Progress(int required, int start = 0) =>
        new(new ResourceRequirement(ResourceType.Money, required), start);

    /// <summary>
    /// Values outside the range are clamped: 25 of 10 counts as 10, and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 0f)]
    [InlineData(10, 4, 4, 0.4f)]
    [InlineData(10, 10, 10, 1f)]
    [InlineData(10, 25, 10, 1f)]
    [InlineData(10, -3, 0, 0f)]
    public void SetKeepsTheArrivedCounterWithinTheRequirement(int required, int set, int expectedCurrent, float expectedProgress)
    {
        var progress = Progress(required);

        progress.Set(set);

        Assert.Equal(expectedCurrent, progress.CurrentAmount);
        Assert.Equal(expectedProgress, progress.Progress, 5);
        Assert.Equal(expectedProgress >= 1f, progress.Completed);
        Assert.Equal(required - expectedCurrent, progress.RemainingAmount);
    }

    [Fact]
    public void StartAmountIsAppliedThroughSet()
    {
        // A start of 9 is cut to the required 5. It fills only the arrived counter, so the
        // requirement is complete but not confirmed.
        var progress = Progress(5, start: 9);

        Assert.True(progress.Initialized);
        Assert.Equal(5, progress.CurrentAmount);
        Assert.True(progress.Completed);
        Assert.Equal(0, progress.ConfirmedAmount);
        Assert.False(progress.Confirmed);
    }

    [Theory]
    [InlineData(4, 0, 0, 0f)]
    [InlineData(4, 3, 3, 0.75f)]
    [InlineData(0, 0, 0, 1f)]
    public void RestartTakesUpTheNextRequirementWithNothingLeftOfTheLast(int required, int start, int expectedCurrent, float expectedProgress)
    {
        // Leaves 7 arrived and 9 committed, so anything Restart failed to clear would show below.
        var progress = Progress(10, start: 7);
        progress.ConfirmSet(9);
        var raised = 0;
        // Subscribed after the setup, so the count covers Restart alone, which must stay silent.
        progress.OnProgressChanged.Add(() => raised++);
        var next = new ResourceRequirement(ResourceType.FoodHotdog, required);

        progress.Restart(next, start);

        Assert.Same(next, progress.Requirement);
        Assert.Equal(expectedCurrent, progress.CurrentAmount);
        Assert.Equal(expectedProgress, progress.Progress, 5);
        Assert.Equal(0, progress.ConfirmedAmount);
        Assert.Equal(required, progress.RemainingAmountConfirmed);
        Assert.Equal(0, raised);
        // A restarted progress must agree with a newly built one, also for a requirement of 0,
        // which is complete at once.
        Assert.Equal(Progress(required, start).Completed, progress.Completed);
        Assert.Equal(Progress(required, start).Confirmed, progress.Confirmed);
    }

    [Fact]
    public void EverySetRaisesTheSignalEvenWithoutChange()
    {
        var progress = Progress(3);
        var raised = 0;
        progress.OnProgressChanged.Add(() => raised++);

        progress.Set(1);
        progress.Set(1);
        progress.Add(5);
        progress.Add(1);
        progress.ConfirmAdd(2);
        progress.ConfirmSet(3);

        // Two Sets and two Adds give 4, though the second Set(1) and the last Add(1), at the full
        // 3, change nothing. The two confirm calls raise nothing.
        Assert.Equal(4, raised);
    }

    [Fact]
    public void CommittedUnitsDoNotCompleteUntilTheyArrive()
    {
        var progress = Progress(10);

        // Commits 3 + 3 + 4 = 10, so all is confirmed while nothing has arrived and
        // RemainingAmount is still 10.
        Assert.Equal(3, progress.ConfirmAdd(3));
        Assert.Equal(3, progress.ConfirmAdd(3));
        Assert.Equal(4, progress.ConfirmAdd(4));

        Assert.True(progress.Confirmed);
        Assert.Equal(0, progress.RemainingAmountConfirmed);
        Assert.False(progress.Completed);
        Assert.Equal(10, progress.RemainingAmount);

        progress.Add(3);
        progress.Add(3);
        Assert.False(progress.Completed);
        Assert.Equal(4, progress.RemainingAmount);

        progress.Add(4);
        Assert.True(progress.Completed);
        Assert.Equal(0, progress.RemainingAmount);
    }

    [Fact]
    public void OverPaymentStopsAtTheRequirementAndReportsWhatWasTaken()
    {
        var progress = Progress(10);
        progress.ConfirmAdd(7);

        // With 7 of 10 taken only 3 fit, and the return value is the 3 accepted, not the 6
        // offered. Add follows the same rule.
        var committed = progress.ConfirmAdd(6);
        progress.Add(7);
        var counted = progress.Add(6);

        Assert.Equal(3, committed);
        Assert.Equal(3, counted);
        Assert.Equal(10, progress.ConfirmedAmount);
        Assert.Equal(10, progress.CurrentAmount);
        Assert.Equal(0, progress.ConfirmAdd(1));
        Assert.Equal(0, progress.Add(1));
    }

    [Fact]
    public void NegativeCommitReleasesUnitsButNotBelowZero()
    {
        var progress = Progress(10);
        progress.ConfirmAdd(6);

        // The result is the signed change: 6 - 4 leaves 2, and then -9 can release only those 2,
        // so it returns -2.
        Assert.Equal(-4, progress.ConfirmAdd(-4));
        Assert.Equal(2, progress.ConfirmedAmount);
        Assert.Equal(-2, progress.ConfirmAdd(-9));
        Assert.Equal(0, progress.ConfirmedAmount);
        Assert.Equal(10, progress.RemainingAmountConfirmed);
    }

    /// <summary>
    /// Out-of-range amounts are clamped to 0 or 10, and only the full 10 counts as confirmed.
    /// </summary>
    [Theory]
    [InlineData(15, 10)]
    [InlineData(-5, 0)]
    [InlineData(6, 6)]
    public void ConfirmSetRestoresACommitmentWithinBounds(int amount, int expected)
    {
        var progress = Progress(10);

        progress.ConfirmSet(amount);

        Assert.Equal(expected, progress.ConfirmedAmount);
        Assert.Equal(expected == 10, progress.Confirmed);
    }

    [Fact]
    public void HugeAdditionsDoNotWrapAround()
    {
        var progress = Progress(10, start: 5);
        progress.ConfirmSet(5);

        // As plain int arithmetic 5 + int.MaxValue wraps to a negative number, which a clamp would
        // turn into 0 and not 10.
        progress.Add(int.MaxValue);
        progress.ConfirmAdd(int.MaxValue);

        Assert.Equal(10, progress.CurrentAmount);
        Assert.Equal(10, progress.ConfirmedAmount);
    }

    /// <summary>
    /// With nothing required, progress is 1 without dividing by zero, the remainders are 0 even for
    /// -4, and additions take nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void RequirementOfNothingIsCompleteAndConfirmedFromTheStart(int required)
    {
        var progress = Progress(required);

        Assert.True(progress.Completed);
        Assert.True(progress.Confirmed);
        Assert.Equal(1f, progress.Progress);
        Assert.Equal(0, progress.RemainingAmount);
        Assert.Equal(0, progress.RemainingAmountConfirmed);
        Assert.Equal(0, progress.ConfirmAdd(3));
        Assert.Equal(0, progress.Add(3));
    }
}

/*
 * Tests the splitting of one payment into several entries of the same kind, by a fixed count or by
 * a count read from a curve. The shares are equal whole numbers with the remainder on the last, so
 * the sum stays the same. Where no split is possible, the list holds the given entry itself.
 */
using CsCheck;
using Fairground.Engine.Tweening;
using Fairground.Game.Data.Resources;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Resources;

public class SplitTests
{
    /// <summary>
    /// The share is the whole-number quotient: 10 / 3 gives 3, and the last entry takes 3 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 3, 3, 4 })]
    [InlineData(5, 5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(9, 2, new[] { 4, 5 })]
    [InlineData(12, 4, new[] { 3, 3, 3, 3 })]
    public void SplitsIntoEqualSharesWithTheRemainderLast(int amount, int count, int[] expected)
    {
        var payment = new ResourceAmount(ResourceType.Money, amount);

        var list = payment.Split(count);

        Assert.Equal(expected, list.Resources.Select(r => r.Amount));
        Assert.All(list.Resources, r => Assert.Equal(ResourceType.Money, r.ResourceType));
        // A real split makes new entries; the given payment is not reused as one of them.
        Assert.DoesNotContain(payment, list.Resources);
    }

    /// <summary>
    /// A count of 1 or less asks for no split, and an amount below the count would give shares of
    /// 0; zero and negative amounts stay whole too.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(7, 1)]
    [InlineData(7, 0)]
    [InlineData(7, -2)]
    [InlineData(4, 5)]
    [InlineData(0, 3)]
    [InlineData(-6, 2)]
    public void CountsThatCannotSplitKeepTheGivenEntry(int amount, int count)
    {
        var payment = new ResourceAmount(ResourceType.Money, amount);

        var list = payment.Split(count);

        Assert.Same(payment, Assert.Single(list.Resources));
    }

    [Fact]
    public void MissingPaymentGivesAnEmptyList()
    {
        Assert.Empty(((ResourceAmount?)null).Split(3).Resources);
        Assert.Empty(((ResourceAmount?)null).Split(Curve.Constant(3)).Resources);
    }

    [Fact]
    public void SharesAlwaysAddUpToThePayment()
    {
        // Random amounts of either sign are paired with counts from -3 to 400, so both split and
        // unsplit results come up.
        Gen.Select(Gen.Int, Gen.Int[-3, 400]).Sample((amount, count) =>
        {
            var list = new ResourceAmount(ResourceType.Money, amount).Split(count);

            // Summed as long, so the check itself cannot overflow.
            Assert.Equal(amount, list.Resources.Sum(r => (long)r.Amount));
            Assert.True(list.Resources.Count == 1 || list.Resources.Count == count);
            Assert.All(list.Resources, r => Assert.Equal(ResourceType.Money, r.ResourceType));
            if (list.Resources.Count > 1)
            {
                var share = list.Resources[0].Amount;
                Assert.True(share > 0);
                Assert.All(list.Resources.Take(count - 1), r => Assert.Equal(share, r.Amount));
                // The last entry exceeds the share by the remainder of the division, which is
                // always below the count.
                Assert.InRange(list.Resources[^1].Amount - share, 0, count - 1);
            }
        });
    }

    /// <summary>
    /// Ties go to the even number: 2.5 gives 2, but 3.5 gives 4. A value of 0.5 rounds to 0, which
    /// cannot split, so one entry remains.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(4.5f, 4)]
    [InlineData(3.49f, 3)]
    [InlineData(1.5f, 2)]
    [InlineData(0.5f, 1)]
    public void CurveValueRoundsToTheNearestCountWithTiesToEven(float curveValue, int expectedObjects)
    {
        var list = new ResourceAmount(ResourceType.Money, 100).Split(Curve.Constant(curveValue));

        Assert.Equal(expectedObjects, list.Resources.Count);
        Assert.Equal(100, list.GetTotalResourceAmount());
    }

    [Fact]
    public void CurveIsReadAtThePaymentSize()
    {
        // The line rises by 1 for each 10 of payment: 50 gives 5, 25 gives 2.5 and so 2, and 12
        // gives 1.2, which leaves the payment whole.
        var curve = Curve.Linear(0f, 0f, 100f, 10f);

        Assert.Equal(5, new ResourceAmount(ResourceType.Money, 50).Split(curve).Resources.Count);
        Assert.Equal(2, new ResourceAmount(ResourceType.Money, 25).Split(curve).Resources.Count);
        Assert.Single(new ResourceAmount(ResourceType.Money, 12).Split(curve).Resources);
    }

    [Fact]
    public void ClientSplitUsesTheConfiguredCurve()
    {
        var payment = new ResourceAmount(ResourceType.Money, 9);

        var list = payment.SplitClientDefault(new FixedConfig(Curve.Constant(3f)));
        // Without a configured curve the payment stays in one piece.
        var withoutCurve = payment.SplitClientDefault(new FixedConfig(null));

        Assert.Equal(new[] { 3, 3, 3 }, list.Resources.Select(r => r.Amount));
        Assert.Same(payment, Assert.Single(withoutCurve.Resources));
    }

    /// <summary>
    /// Supplies only the curve; the record lookup finds nothing, so the split must work without
    /// resource data.
    /// </summary>
    private sealed class FixedConfig(Curve? curve) : IResourceConfig
    {
        public Curve? ClientResourceDropMultiplierCurve => curve;

        public ResourceData? GetResourceDataByType(ResourceType type) => null;
    }
}

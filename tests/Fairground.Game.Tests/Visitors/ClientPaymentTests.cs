/*
 * Runs one client through a whole purchase and checks the money it leaves. The order, the upgrade
 * and the stock are set before the client is spawned. The amount is then read twice, from the
 * register's pile and from the level's client total, and both must agree.
 */
using Fairground.Game.Data.Constructions;
using Fairground.Game.Misc;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Visitors;

/// <summary>What a visitor pays onto the register's pile: the order's reward, times the register's money upgrade.</summary>
public sealed class ClientPaymentTests
{
    /// <summary>
    /// The halves decide the rounding: 7.5 gives 8 and 3.5 gives 4, but 2.5 gives 2. A null factor
    /// means no upgrade is attached.
    /// </summary>
    [Theory]
    [InlineData(10, null, 10)]
    [InlineData(10, 1.5f, 15)]
    [InlineData(5, 1.5f, 8)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    public void A_register_money_upgrade_scales_the_payment_rounding_halves_to_even(int reward, float? factor, int expected)
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        // Keeps the payment in one piece, so the pile holds a single amount to compare.
        park.SplitPaymentsInto(1f);
        park.OnlyOrder(FoodParkRun.Hotdogs(reward, 1));
        if (factor is { } value)
        {
            var upgrade = park.Run.Loop.Scenes.CreateObject("TillUpgrade").AddComponent<UpgradeConstruction>(u =>
            {
                // The stages around the middle one are decoys: using the third would pay 10 * 9 =
                // 90.
                u.data = new UpgradeConstructionData(
                    new UpgradeConstructionStage(UpgradeType.Capacity, 3f, new ResourceRequirements([new ResourceRequirement(ResourceType.Money, 5)])),
                    new UpgradeConstructionStage(UpgradeType.Money, value, new ResourceRequirements([new ResourceRequirement(ResourceType.Money, 5)])),
                    new UpgradeConstructionStage(UpgradeType.Money, 9f, new ResourceRequirements([new ResourceRequirement(ResourceType.Money, 5)])));
                // Two stages paid: the money stage in force is the second, not the unpaid third.
                u.requirementStageIndex = 2;
            });
            park.Register.upgrade = new Optional<UpgradeConstruction?>(upgrade, true);
        }
        park.Stock(1);
        var client = park.SpawnClient();

        Assert.True(park.StepUntil(() => client.Paid, 25f), "never paid; at " + client.Transform.Position);
        // Gives the money time to land on the pile after the client counts as paid.
        park.StepSeconds(0.5f);

        Assert.Equal(new[] { expected }, FoodParkRun.Amounts(park.MoneyPile));
        Assert.Equal(expected, park.Level.Clients.Money);
    }
}

/*
 * Shows that ResourceAmountList is a thin wrapper over the caller's list, which neither merges nor
 * copies entries, and that requirements convert into fresh, independent amounts.
 */
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Resources;

public class ResourceAmountListTests
{
    [Fact]
    public void EntriesOfTheSameKindStaySeparate()
    {
        // Two Money entries: the lookup must return this first one, not a merged 13, while the
        // total sums every entry of every kind, 2 + 4 + 9 = 15.
        var first = new ResourceAmount(ResourceType.Money, 4);
        var list = new ResourceAmountList(new List<ResourceAmount>
        {
            new(ResourceType.Suply, 2),
            first,
            new(ResourceType.Money, 9),
        });

        Assert.Same(first, list.GetResourceAmountByType(ResourceType.Money));
        Assert.Equal(15, list.GetTotalResourceAmount());
        Assert.True(list.ContainsResourceType(ResourceType.Suply));
        Assert.False(list.ContainsResourceType(ResourceType.FoodHotdog));
        Assert.Null(list.GetResourceAmountByType(ResourceType.FoodHotdog));
    }

    [Fact]
    public void WrapsTheGivenListWithoutCopying()
    {
        var entries = new List<ResourceAmount>();
        var list = new ResourceAmountList(entries);

        // Added after the wrapping, so a list that had copied its input would total 0 here.
        entries.Add(new ResourceAmount(ResourceType.Money, 3));

        Assert.Same(entries, list.Resources);
        Assert.Equal(3, list.GetTotalResourceAmount());
    }

    [Fact]
    public void RequirementsConvertInOrderAndRewardIsNotCounted()
    {
        // The total is 3 + 20 = 23; the reward of 100 is left out of it and of the converted list.
        var requirements = new ResourceRequirements(
            new[] { new ResourceRequirement(ResourceType.SuplyHotdog, 3), new ResourceRequirement(ResourceType.Money, 20) },
            new[] { new ResourceRequirement(ResourceType.Money, 100) });

        var list = ResourceAmountListExtensions.ConvertResourceRequirements(requirements);

        Assert.Equal(23, requirements.GetTotalResourceAmount());
        Assert.True(requirements.requirementReward.Enabled);
        Assert.Equal(
            new[] { (ResourceType.SuplyHotdog, 3), (ResourceType.Money, 20) },
            list.Resources.Select(r => (r.ResourceType, r.Amount)));
    }

    [Fact]
    public void ConvertedAmountIsANewObjectThatCanChange()
    {
        var requirement = new ResourceRequirement(ResourceType.Suply, 5);

        var amount = requirement.ConvertToResourceAmount();
        // Changing the converted amount must not reach the requirement, which still asks for 5.
        amount.Amount = 1;

        Assert.Equal(ResourceType.Suply, amount.ResourceType);
        Assert.Equal(5, requirement.Amount);
    }
}

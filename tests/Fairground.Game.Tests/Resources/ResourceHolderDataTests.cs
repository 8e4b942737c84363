/*
 * Covers which pawns may insert or withdraw which resource kinds, and how resource records are
 * looked up. Without per-pawn entries the holder's kind list decides alone; once entries exist,
 * they decide alone. In both places an empty kind list means every kind is allowed.
 */
using Fairground.Game.Data.Resources;
using Fairground.Game.Pawns;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Resources;

public class ResourceHolderDataTests
{
    /// <summary>
    /// Pawn and direction vary between the rows, even to None, to show that neither matters here;
    /// only Money is listed, so only Money passes.
    /// </summary>
    [Theory]
    [InlineData(PawnType.Client, ResourceStorageInteractType.Insert, ResourceType.Money, true)]
    [InlineData(PawnType.Worker, ResourceStorageInteractType.Withdraw, ResourceType.Money, true)]
    [InlineData(PawnType.Player, ResourceStorageInteractType.None, ResourceType.FoodTrash, false)]
    public void WithoutPerPawnEntriesOnlyTheKindListCounts(PawnType pawn, ResourceStorageInteractType direction, ResourceType type, bool expected)
    {
        var data = new ResourceHolderData { allowedResourceTypes = { ResourceType.Money } };

        Assert.Equal(expected, data.IsResourceTypeAllowedByPawn(pawn, type, direction));
    }

    /// <summary>
    /// An empty list is no restriction at all, so even ResourceType.None passes.
    /// </summary>
    [Fact]
    public void EmptyKindListAcceptsEveryKind()
    {
        var data = new ResourceHolderData();

        Assert.True(data.IsResourceTypeAllowed(ResourceType.SuplySoda));
        Assert.True(data.IsResourceTypeAllowedByPawn(PawnType.Client, ResourceType.None, ResourceStorageInteractType.Withdraw));
    }

    /// <summary>
    /// Pawn kinds are flags, and one entry must cover all the given flags. Player and Worker
    /// together fit the first entry, but Player and Client together fit none, as no entry holds
    /// both. A flag no entry names, such as 64, is refused.
    /// </summary>
    [Theory]
    [InlineData(PawnType.Player, ResourceStorageInteractType.Withdraw, ResourceType.Money, true)]
    [InlineData(PawnType.Worker, ResourceStorageInteractType.Withdraw, ResourceType.Suply, true)]
    [InlineData(PawnType.Player | PawnType.Worker, ResourceStorageInteractType.Withdraw, ResourceType.Money, true)]
    [InlineData(PawnType.Player, ResourceStorageInteractType.Insert, ResourceType.Money, false)]
    [InlineData(PawnType.Player | PawnType.Client, ResourceStorageInteractType.Withdraw, ResourceType.Money, false)]
    [InlineData((PawnType)64, ResourceStorageInteractType.Withdraw, ResourceType.Money, false)]
    [InlineData(PawnType.Client, ResourceStorageInteractType.Insert, ResourceType.FoodHotdog, true)]
    [InlineData(PawnType.Client, ResourceStorageInteractType.Insert, ResourceType.Money, false)]
    [InlineData(PawnType.Default, ResourceStorageInteractType.Insert, ResourceType.FoodHotdog, false)]
    public void WithPerPawnEntriesOnlyTheEntriesCount(PawnType pawn, ResourceStorageInteractType direction, ResourceType type, bool expected)
    {
        // The first entry lists no kinds and so takes any withdrawal by a player or worker. The
        // second takes only hotdogs from clients, and the third names no pawn and must match
        // nobody.
        var data = new ResourceHolderData
        {
            // Listed kinds are ignored once there are per-pawn entries.
            allowedResourceTypes = { ResourceType.Money },
            allowedResourcesByPawnType =
            {
                new AllowedResourceTypesByPawnType { compatiblePawnTypes = PawnType.Player | PawnType.Worker, interactType = ResourceStorageInteractType.Withdraw },
                new AllowedResourceTypesByPawnType { compatiblePawnTypes = PawnType.Client, interactType = ResourceStorageInteractType.Insert, allowedResources = { ResourceType.FoodHotdog } },
                new AllowedResourceTypesByPawnType { compatiblePawnTypes = 0, interactType = ResourceStorageInteractType.Insert },
            },
        };

        Assert.Equal(expected, data.IsResourceTypeAllowedByPawn(pawn, type, direction));
    }

    [Fact]
    public void EntryForNoPawnKindMatchesNobody()
    {
        var entry = new AllowedResourceTypesByPawnType { compatiblePawnTypes = 0, interactType = ResourceStorageInteractType.Insert };

        // Pawn 0 against mask 0 is the edge case: a plain test of (mask & pawn) == pawn would
        // accept it, since 0 equals 0.
        Assert.False(entry.IsPawnCompatible(0, ResourceType.Money, ResourceStorageInteractType.Insert));
        Assert.False(entry.IsPawnCompatible(PawnType.Player, ResourceType.Money, ResourceStorageInteractType.Insert));
    }

    [Fact]
    public void LookupFindsTheFirstRecordOfAKind()
    {
        var first = new ResourceData { type = ResourceType.Money, fuelAmount = 2 };
        // Money appears twice, so the same-object check below tells the first record from the
        // later one.
        var records = new List<ResourceData> { new() { type = ResourceType.Suply }, first, new() { type = ResourceType.Money } };

        Assert.Same(first, records.GetResourceDataByType(ResourceType.Money));
        Assert.Null(records.GetResourceDataByType(ResourceType.SodaDrink));
        // The lookup is an extension method, so it can be called on a null list and gives null, as
        // it does for a missing kind.
        Assert.Null(((List<ResourceData>?)null).GetResourceDataByType(ResourceType.Money));
        // A new record starts with amounts of 1, not the 0 that int fields have by default.
        Assert.Equal(1, new ResourceData().consume.pickupAmount);
        Assert.Equal(1, new ResourceData().fuelAmount);
    }
}

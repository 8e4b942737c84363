using Fairground.Game.Pawns.Inventories;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Inventories;

/// <summary>An insert the holder refuses leaves the wallet exactly as it was: its units, and free to act at once.</summary>
public sealed class WalletRefusedInsertTests : IDisposable
{
    private const ResourceType Money = ResourceType.Money;
    private const ResourceType Hotdog = ResourceType.FoodHotdog;
    private readonly InventoryTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_insert_gives_the_units_back_and_leaves_the_wallet_unlocked(bool depositWithoutCooldown)
    {
        var wallet = _world.SpawnPlayer().ConsumeInventory!;
        wallet.AddResource(Money, 10);
        var refusing = _world.Holder();
        refusing.refuseInserts = true;
        refusing.depositWithoutCooldown = depositWithoutCooldown;

        Assert.False(wallet.TryInsertInResourceHolder(refusing));

        Assert.False(wallet.Locked);
        Assert.Equal(10, wallet.GetResourceCountByType(Money));
        Assert.Equal([Money], wallet.Kinds);
        _world.Step();
        Assert.Equal(10, UnitsInWorld(wallet, Money));

        // Nothing rests: the next holder gets its unit in the same frame.
        var accepting = _world.Holder();
        Assert.True(wallet.TryInsertInResourceHolder(accepting));
        Assert.Equal(1, Assert.Single(accepting.stored).GetPickupAmount());
        Assert.Equal(9, wallet.GetResourceCountByType(Money));
    }

    [Fact]
    public void When_the_first_kind_is_refused_the_next_kind_goes_in_and_the_wallet_rests_after_it()
    {
        var wallet = _world.SpawnPlayer().ConsumeInventory!;
        wallet.AddResource(Money, 3);
        wallet.AddResource(Hotdog, 2);
        var holder = _world.Pawns.Scenes.CreateObject("Picky").AddComponent<KindRefusingHolder>(h => h.refusedAtInsert = Money);

        Assert.True(wallet.TryInsertInResourceHolder(holder));

        Assert.Equal(Hotdog, Assert.Single(holder.stored).ResourceType);
        Assert.Equal(3, wallet.GetResourceCountByType(Money));
        Assert.Equal(1, wallet.GetResourceCountByType(Hotdog));
        // The insert that went in paces the wallet as any other does.
        Assert.True(wallet.Locked);
    }

    // Units of a kind held anywhere: in the wallet, and carried by live objects in the scene.
    private int UnitsInWorld(PawnConsumeInventory wallet, ResourceType type) =>
        wallet.GetResourceCountByType(type)
        + _world.Pawns.Scenes.FindAll<ResourcePickup>().Where(p => p.IsAlive && p.ResourceType == type).Sum(p => p.GetPickupAmount());
}

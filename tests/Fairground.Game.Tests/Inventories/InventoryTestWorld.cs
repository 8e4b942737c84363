/*
 * Sets up a pawn world for inventory tests on top of PawnTestWorld, which owns the scene, config
 * and clock. The constructor registers the resource kinds and default inventory data, after which
 * Spawn makes pawns, Make creates loose objects and Holder builds filled piles. Settle and Step
 * then advance time so that locks and delayed effects can play out.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Resources;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Tests.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Inventories;

/// <summary>
/// A pawn world with resource kinds: supplies of weight 1, soda of weight 2, money worth 1 a bundle, and pawns that carry
/// both inventories. Objects come from the game's own resource templates.
/// </summary>
internal sealed class InventoryTestWorld : IDisposable
{
    public const ResourceType Light = ResourceType.Suply;
    public const ResourceType Heavy = ResourceType.SodaDrink;
    public const ResourceType Trash = ResourceType.FoodTrash;

    public InventoryTestWorld()
    {
        Pawns = new PawnTestWorld();
        AddKind(Light, 1f);
        AddKind(Heavy, 2f);
        AddKind(Trash, 1f);
        AddKind(ResourceType.Money, 0f);
        AddKind(ResourceType.FoodHotdog, 0f, ResourcePickupType.Consumable);
        AddKind(ResourceType.FoodIcecream, 0f, ResourcePickupType.Consumable);
        // Set in the constructor, so the defaults are in place before a test can spawn a pawn.
        Config.defaultPawnStackInventoryData = new PawnStackInventoryData { baseMaxWeight = 5f, basePickupCooldown = 0.1f };
        Config.defaultPawnConsumeInventoryData = new PawnConsumeInventoryData { basePickupCooldown = 0.1f };
    }

    public PawnTestWorld Pawns { get; }

    public Fairground.Game.Core.GameConfig Config => Pawns.Config;

    public void Dispose() => Pawns.Dispose();

    /// <summary>
    /// Without a pickup type, ResourceTemplates.ForKind picks the template from the data; passing
    /// one forces that type on a plain cube.
    /// </summary>
    public ResourceData AddKind(ResourceType type, float weight, ResourcePickupType? pickupType = null, int pickupAmount = 1)
    {
        var data = new ResourceData { type = type };
        data.stack.weight = weight;
        data.consume.pickupAmount = pickupAmount;
        data.template = pickupType is { } forced
            ? ResourceTemplates.Create(data, forced, Fairground.Engine.Rendering.PrimitiveType.Cube, new Vector3(0.4f), new Fairground.Engine.Rendering.Color(1f, 1f, 1f))
            : ResourceTemplates.ForKind(data);
        // Keeps one record per kind, so a test can register a kind again, such as money worth 10,
        // and replace the default.
        Config.resourceDatas.RemoveAll(d => d.type == type);
        Config.resourceDatas.Add(data);
        return data;
    }

    public TPawn Spawn<TPawn>(PawnType type, Action<GameObject>? extra = null) where TPawn : Pawn, new() =>
        Pawns.SpawnPawn<TPawn>(type, Vector3.Zero, root =>
        {
            // Both inventories are added before the extra callback, which can therefore rely on
            // finding them.
            root.AddComponent<PawnStackInventory>();
            root.AddComponent<PawnConsumeInventory>();
            extra?.Invoke(root);
        });

    public Player SpawnPlayer() => Spawn<Player>(PawnType.Player);

    /// <summary>
    /// The kind must be registered first, since its record and template are used without a null
    /// check. By default the object appears 5 units from the origin, where pawns spawn.
    /// </summary>
    public ResourcePickup Make(ResourceType type, Vector3? position = null)
    {
        var data = Config.GetResourceDataByType(type)!;
        var go = Pawns.Scenes.Instantiate(data.template!, position ?? new Vector3(5f, 0f, 0f), Quaternion.Identity);
        return go.GetComponent<ResourcePickup>()!;
    }

    public FakeHolder Holder(params ResourceType[] pile)
    {
        var holder = Pawns.Scenes.CreateObject("Holder").AddComponent<FakeHolder>();
        holder.Transform.Position = new Vector3(-5f, 0f, 0f);
        // Kinds are inserted in the order given, so the last argument ends up on top of the pile.
        foreach (var type in pile) Assert.True(holder.InsertResource(Make(type)));
        // Setting up the pile also counts as inserts, so the counter is reset to show just those
        // made by the test.
        holder.inserts = 0;
        return holder;
    }

    /// <summary>Lets every lock run out and every motion settle.</summary>
    public void Settle(float seconds = 1f) => Pawns.StepSeconds(seconds);

    public void Step(int frames = 1) => Pawns.Step(frames);
}

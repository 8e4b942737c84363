/*
 * Sets up the scene that the construction tests share and offers short ways to build, start and
 * pay a site. The constructor puts a save manager with a loaded level record and a level into the
 * scene of an InventoryTestWorld. Site builds the object with its content, zone and optional
 * label, and Construction and Upgrade add data and a starting state. A test then calls Start,
 * which loads the sites from Record, and uses Paid or Wallet for payments and Step or StepSeconds
 * to let them land.
 */
using Fairground.Game.Tests.Support;
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Inventories;
using Fairground.Game.UI;
using Fairground.Game.World;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Constructions;

/// <summary>
/// A headless scene with resource kinds, a save manager holding a level record, a level and construction sites built by
/// hand. A "restart" builds the sites again over the same level record.
/// </summary>
internal sealed class ConstructionWorld : IDisposable
{
    /// <summary>
    /// With "using static" on this class, the tests can write Money and Supply without naming the
    /// enum.
    /// </summary>
    public const ResourceType Money = ResourceType.Money;
    public const ResourceType Supply = ResourceType.Suply;

    public ConstructionWorld()
    {
        // Must come first, because Scenes reads through Inventory and the next lines create
        // objects in it.
        Inventory = new InventoryTestWorld();
        Saves = Scenes.CreateObject("Saves").AddComponent<SaveManager>();
        Saves.Initialize();
        // Record reads through Saves.Level, so the level save has to be loaded before a test
        // touches it.
        Saves.LoadLevelSave(1);
        // Added disabled; the tests carry out the level start themselves through Start.
        Level = Scenes.CreateObject("Level").AddComponent<Level>(l => l.Enabled = false);
    }

    public InventoryTestWorld Inventory { get; }

    public SaveManager Saves { get; }

    public Level Level { get; }

    public SceneManager Scenes => Inventory.Pawns.Scenes;

    public LevelConstructionSaveData Record => Saves.Level!.Constructions;

    public void Dispose() => Inventory.Dispose();

    public void Step(int frames = 1) => Inventory.Step(frames);

    public void StepSeconds(float seconds) => Inventory.Pawns.StepSeconds(seconds);

    public static ResourceRequirements Stage(params (ResourceType type, int amount)[] demands) =>
        new(demands.Select(d => new ResourceRequirement(d.type, d.amount)).ToArray());

    public static ConstructionData Stages(params ResourceRequirements[] stages) => new(stages);

    /// <summary>
    /// The index is the site's key in the record: using it again for a later site is what makes
    /// that site a restart of the earlier one. The configure action runs last, so it can replace
    /// what is set here. A subclass takes the case of its base class, while a component of another
    /// type gets no index, content or zone.
    /// </summary>
    public T Site<T>(string name, int index, Action<T>? configure = null, bool withUI = false) where T : Component, new()
    {
        var root = Scenes.CreateObject(name, Level.Transform);
        root.Transform.Position = new Vector3(0f, 0f, 6f);
        var content = root.CreateChild("Content");
        var zone = root.CreateChild("Zone").AddComponent<ConstructionInteractable>(z => z.compatiblePawnTypes = PawnType.Player);
        var label = withUI ? ConstructionUI.Create(root.Transform, 2f, new Fairground.Engine.Rendering.Color(1f, 1f, 0f)) : null;
        return root.AddComponent<T>(element =>
        {
            switch (element)
            {
                case Construction c:
                    c.savableElementIndex = index;
                    c.content = content;
                    c.interactable = zone;
                    if (label is not null) c.constructionUI.Init(label, true);
                    break;
                case UpgradeConstruction u:
                    u.savableElementIndex = index;
                    u.content = content;
                    u.interactable = zone;
                    if (label is not null) u.constructionUI.Init(label, true);
                    break;
            }
            configure?.Invoke(element);
        });
    }

    public Construction Construction(string name, int index, ConstructionData data, ConstructionState initial = ConstructionState.Locked,
        bool withUI = false) =>
        Site<Construction>(name, index, c =>
        {
            c.data = data;
            c.initialState = initial;
        }, withUI);

    public UpgradeConstruction Upgrade(string name, int index, UpgradeConstructionData data, ConstructionState initial = ConstructionState.Locked,
        bool withUI = false) =>
        Site<UpgradeConstruction>(name, index, u =>
        {
            u.data = data;
            u.initialState = initial;
        }, withUI);

    /// <summary>What the level start does: every element takes its saved state, then connected sites unlock.</summary>
    public void Start(params LevelElement[] elements)
    {
        // Two separate passes are needed. Unlocking inside the first loop could reach a connected
        // site that has not yet taken its saved state.
        foreach (var element in elements) element.Initialize(Level, null);
        foreach (var element in elements)
        {
            if (element is Construction c) c.UnlockConnectedConstructions();
        }
    }

    /// <summary>A paid object of that kind and worth, as a wallet drops it.</summary>
    public ResourcePickup Paid(ResourceType type, int amount)
    {
        // The object starts at (3, 1, 0), about 6.8 units from a site at (0, 0, 6), so a payment
        // needs some time to land. AddResource is told the units separately, so callers pass the
        // same number to both.
        var pickup = Inventory.Make(type, new Vector3(3f, 1f, 0f));
        pickup.SetPickupAmount(amount);
        return pickup;
    }

    public PawnConsumeInventory Wallet(int money)
    {
        // A call spawns a new player, and the returned wallet is that player's own.
        var player = Inventory.SpawnPlayer();
        var wallet = player.ConsumeInventory!;
        wallet.AddResource(Money, money);
        return wallet;
    }

    /// <summary>
    /// The InWorld filter leaves out spent objects that the scene search may still return.
    /// </summary>
    public static int Alive<T>(SceneManager scenes) where T : Component =>
        scenes.FindAll<T>(true).Count(SpentResources.InWorld);
}

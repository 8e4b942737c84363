using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Pawns.StateMachine;
using Fairground.Game.World;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Content;

/// <summary>
/// The park's workers: their look and tuning, the worker upgrade table, and the worker hut. Once the hut is built
/// its two workers keep the food stand going: one carries supplies from the supply shelf into the grill, the other
/// carries hot dogs from the grill's shelf to the stand's counter. The hut opens when the stand is built.
/// </summary>
internal static class WorkerContent
{
    /// <summary>The save slot of the worker upgrade station; apart from the constructions' slots, so it never moves.</summary>
    public const int StationSavableIndex = 21;

    public const string SupplyShelfName = "SupplyShelf";

    /// <summary>How many of a kind a worker picks up before it sets off to deliver.</summary>
    public const int TripAmount = 2;

    public static PawnData Worker()
    {
        var physics = PawnPhysicsSettings.Npc();
        physics.floatWalkMask = Layers.WalkMask;
        return new PawnData
        {
            type = PawnType.Worker,
            template = PawnTemplates.Npc<Worker>("Worker", physics, Layers.Pawns, root =>
            {
                root.AddComponent<PawnStateMachine>();
                // Workers move objects through their steps alone: a zone they pass on the way hands them nothing.
                root.GetComponent<PawnActions>()!.lockedInteractions = true;
            }),
            // High-visibility green overalls: nobody takes a worker for a visitor or for the player.
            skinData = new PawnSkinData
            {
                key = "Worker",
                template = PrimitiveSkin.CreateTemplate("WorkerSkin", new Color(0.55f, 0.9f, 0.15f), new Color(0.9f, 0.72f, 0.55f), new Color(0.12f, 0.32f, 0.16f)),
            },
            overrideStackInventoryData = new Optional<PawnStackInventoryData?>(new PawnStackInventoryData { baseMaxWeight = 4f, basePickupCooldown = 0.1f }, true),
        };
    }

    /// <summary>What the workers buy at the station: walking speed added, stack weight added, craft time multiplied.</summary>
    public static PlayerUpgradeData UpgradeData() => new()
    {
        moveSpeedUpgrades = [Stage(PlayerUpgradeType.MoveSpeed, 40, 0.5f), Stage(PlayerUpgradeType.MoveSpeed, 90, 1f), Stage(PlayerUpgradeType.MoveSpeed, 180, 1.5f)],
        capacityUpgrades = [Stage(PlayerUpgradeType.Capacity, 50, 2f), Stage(PlayerUpgradeType.Capacity, 110, 4f), Stage(PlayerUpgradeType.Capacity, 220, 6f)],
        pickupSpeedUpgrades = [Stage(PlayerUpgradeType.PickupSpeed, 40, 0.25f), Stage(PlayerUpgradeType.PickupSpeed, 90, 0.2f)],
        craftSpeedUpgrades = [Stage(PlayerUpgradeType.CraftSpeed, 60, 0.9f), Stage(PlayerUpgradeType.CraftSpeed, 130, 0.75f), Stage(PlayerUpgradeType.CraftSpeed, 260, 0.6f)],
    };

    private static PlayerUpgradeStage Stage(PlayerUpgradeType type, int price, float value) => new() { upgradeType = type, price = price, value = value };

    /// <summary>
    /// Fills the built hut's content with the two worker spawners, opens the hut with the site that holds the grill,
    /// and makes the worker upgrade station. Returns the level elements it adds (the station).
    /// </summary>
    public static List<LevelElement> Build(SceneManager scenes, Transform park, Construction hut, Construction[] sites)
    {
        var stationObject = scenes.CreateObject("WorkerUpgradeStation", hut.Transform);
        var station = stationObject.AddComponent<WorkerUpgradeStation>(s => s.savableElementIndex = StationSavableIndex);

        var supplyShelf = FindByName<ResourceStorage>(park, SupplyShelfName);
        Construction? stand = null;
        ResourceCraftStation? grill = null;
        foreach (var site in sites)
        {
            grill = site.content?.GetComponentInChildren<ResourceCraftStation>(true);
            if (grill is null) continue;
            stand = site;
            break;
        }
        if (stand is null || grill is null || supplyShelf is null) return [station];
        stand.connectedConstructions = [.. stand.connectedConstructions, hut];

        var content = hut.content!.Transform;
        var foodShelf = grill.craftedResourceHolder.Enabled ? grill.craftedResourceHolder.Value : null;
        var counter = stand.content!.GetComponentInChildren<ResourcesStock>(true)?.resourceHolders.FirstOrDefault();

        Spawner(scenes, content, "SupplyWorkerSpawner", new Vector3(-0.8f, 0f, -1.8f),
            Fetch("FetchSupplies", ResourceType.Suply, supplyShelf, "DeliverSupplies"), Deliver("DeliverSupplies", grill, "FetchSupplies"));
        if (foodShelf is not null && counter is not null)
        {
            Spawner(scenes, content, "FoodWorkerSpawner", new Vector3(0.8f, 0f, -1.8f),
                Fetch("FetchFood", ResourceType.FoodHotdog, foodShelf, "DeliverFood"), Deliver("DeliverFood", counter, "FetchFood"));
        }
        return [station];
    }

    private static PawnResourceFindStateNode Fetch(string key, ResourceType kind, IResourceHolder source, string next)
    {
        var node = new PawnResourceFindStateNode
        {
            key = key,
            isDefaultState = true,
            targetResourceTypes = [kind],
            targetResourceHolders = [source],
        };
        node.SetTargetAmount(TripAmount).Then(next);
        return node;
    }

    private static PawnInsertResourceHolderStateNode Deliver(string key, IResourceHolder target, string next)
    {
        var node = new PawnInsertResourceHolderStateNode { key = key }.SetResourceHolder(target);
        node.Then(next);
        return node;
    }

    /// <summary>A spawner in front of the hut whose worker steps out along a short path before its first trip.</summary>
    private static void Spawner(SceneManager scenes, Transform content, string name, Vector3 position, params PawnStateNode[] work)
    {
        var spawnerObject = scenes.CreateObject(name, content);
        spawnerObject.Transform.LocalPosition = position;
        var pathObject = scenes.CreateObject(name + "Path", content);
        var step = scenes.CreateObject(name + "PathPoint", pathObject.Transform);
        step.Transform.LocalPosition = position + new Vector3(0f, 0f, -1.5f);
        var path = pathObject.AddComponent<PawnPath>(p => p.path = [step.Transform]);
        spawnerObject.AddComponent<WorkerSpawner>(s =>
        {
            s.pawnData = Worker();
            s.spawnType = PawnSpawnExecuteType.Start;
            s.workStateNodes = [.. work];
            s.startPathInfo = new Optional<PawnPathInfo?>(new PawnPathInfo { path = path, pathType = PawnPathType.Once }, true);
        });
    }

    private static T? FindByName<T>(Transform root, string name) where T : Component
    {
        foreach (var candidate in root.GameObject.GetComponentsInChildren<T>(true))
        {
            if (candidate.Name == name) return candidate;
        }
        return null;
    }
}

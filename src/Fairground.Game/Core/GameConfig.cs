using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Data.Resources;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Core;

/// <summary>The game's global tuning record. Values are authored in Content.</summary>
public sealed class GameConfig : IResourceConfig
{
    /// <summary>Settings of every resource kind.</summary>
    public List<ResourceData> resourceDatas = new();

    /// <summary>Consumable objects flying into a pawn's wallet.</summary>
    public ThrowAnimationData defaultResourceConsumeThrowAnimation = new();

    /// <summary>Objects hopping onto stacks, shelves, bins and craft outputs.</summary>
    public JumpAnimationData defaultResourceJumpAnimation = new();

    /// <summary>Share of what a construction still misses that one paid object carries, by streak length.</summary>
    public Curve resourceStreakMultiplierCurve = Curve.Constant(1f);

    /// <summary>How many objects a client's payment is split into, by amount.</summary>
    public Curve clientResourceDropMultiplierCurve = Curve.Constant(1f);

    /// <summary>Objects sliding to their new slot when a stack or a holder re-lays itself out.</summary>
    public MoveAnimationData defaultStorageRefreshMoveAnimation = new();

    /// <summary>Objects thrown into storages and craft stations.</summary>
    public ThrowAnimationData defaultStorageDepositThrowAnimation = new();

    /// <summary>Objects hopping into a construction.</summary>
    public JumpAnimationData defaultConstructionInsertAnimation = new();

    /// <summary>Objects thrown into a construction.</summary>
    public ThrowAnimationData defaultConstructionInsertThrowAnimation = new();

    public TimeInteractableData defaultTimeInteractableData = new();

    /// <summary>The timing of a craft station's manual zone; its fill time is set per recipe.</summary>
    public TimeInteractableData manualCraftInteractableData = new();

    /// <summary>The movement settings a pawn falls back on when it has none of its own.</summary>
    public PawnPhysicsSettings defaultPawnPhysicsData = new();

    public PawnStackInventoryData defaultPawnStackInventoryData = new();

    public PawnConsumeInventoryData defaultPawnConsumeInventoryData = new();

    /// <summary>The stages the player buys for itself at the upgrade point: speed, stack weight, pickup hop, craft time.</summary>
    public PlayerUpgradeData playerUpgradeData = new();

    /// <summary>The stages workers buy at the level's worker upgrade station: speed, stack weight, craft speed.</summary>
    public PlayerUpgradeData workerUpgradeData = new();

    /// <summary>Every skin the player can wear; the player's saved skin key is looked up here.</summary>
    public PawnSkinCollectionData pawnSkinCollection = new();

    /// <summary>Layers that pawns' interaction scans look at.</summary>
    public int interactableLayers = ~0;

    /// <summary>Layer of objects drawn into camera textures.</summary>
    public int cameraTextureObjectLayer = 30;

    public bool playerShowPopUpOnResourceConsume = true;

    /// <summary>The game UI made by the start sequence.</summary>
    public Template? gameUITemplate;

    /// <summary>The first settings record of that kind, or null.</summary>
    public ResourceData? GetResourceDataByType(ResourceType type) => resourceDatas.GetResourceDataByType(type);

    public Curve? ClientResourceDropMultiplierCurve => clientResourceDropMultiplierCurve;
}

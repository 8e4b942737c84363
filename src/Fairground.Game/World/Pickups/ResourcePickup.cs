using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.World.Storages;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// One resource object: lying loose as a zone, stored in a holder, carried on a stack or flying between
/// them. Stack objects join a pawn's carried stack; consumable ones are counted into its wallet and vanish.
/// </summary>
public class ResourcePickup : Pickup
{
    public ResourceData? data;
    public ResourcePickupType type = ResourcePickupType.Stack;

    /// <summary>Where the next object sits when this one tops a carried stack.</summary>
    public Transform? topResourcePoint;

    public Optional<int> overridePickupAmount = new(0, false);
    public Optional<float> overridePickupLockCooldown = new(0f, false);
    public Optional<int> overrideFuelAmount = new(0, false);

    private IResourceHolder? _resourceHolder;

    public new ResourceData? Data => data;
    public ResourcePickupType Type => type;
    public Transform TopResourcePoint => topResourcePoint is { GameObject.IsDestroyed: false } ? topResourcePoint : Transform;
    public Optional<float> OverridePickupLockCooldown => overridePickupLockCooldown;

    /// <summary>The kind, <see cref="ResourceType.None"/> without data.</summary>
    public ResourceType ResourceType => data?.type ?? ResourceType.None;

    /// <summary>The holder that stores this object, or null.</summary>
    public IResourceHolder? ResourceHolder
    {
        get => _resourceHolder;
        set => _resourceHolder = value;
    }

    public override void Initialize()
    {
        base.Initialize();
        if (!overrideFuelAmount.Enabled) SetFuelAmount(data?.fuelAmount ?? 1);
    }

    public void SetResourcePickupType(ResourcePickupType newType) => type = newType;

    public void SetPickupAmount(int amount) => overridePickupAmount = new Optional<int>(amount, true);

    public void SetPickupLockCooldown(float cooldown) => overridePickupLockCooldown = new Optional<float>(cooldown, true);

    public void SetFuelAmount(int amount) => overrideFuelAmount = new Optional<int>(amount, true);

    public int GetPickupAmount() =>
        overridePickupAmount.Enabled ? overridePickupAmount.Value : Math.Max(1, data?.consume.pickupAmount ?? 1);

    public int GetFuelAmount() =>
        overrideFuelAmount.Enabled ? overrideFuelAmount.Value : Math.Max(1, data?.fuelAmount ?? 1);

    public override bool OnTryPickup(Pawn pawn) =>
        type == ResourcePickupType.Stack ? TryPickupStack(pawn) : TryPickupConsumable(pawn);

    /// <summary>Counts this object into the pawn's wallet and throws it at the pawn, where it vanishes.</summary>
    public virtual bool TryPickupConsumable(Pawn pawn)
    {
        if (!IsAlive || pawn is null || pawn.IsDestroyed) return false;
        var wallet = pawn.ConsumeInventory;
        if (!IsPawnCompatible(pawn.PawnType) || wallet is null || wallet.IsDestroyed) return false;
        if (!wallet.ConsumeResource(this)) return false;

        // The units are counted; what follows is only the picture of the object flying into the pawn.
        ToggleCollision(false);
        Transform.SetParent(null, true);
        var centre = pawn.Graphics?.GetCenterTransform() ?? pawn.Transform;
        var throwAnimation = ConfigOrDefault.defaultResourceConsumeThrowAnimation.CreateThrowBuilder()
            .ThrowForce(Vector3.UnitY)
            .Transform(centre)
            .DestroyOnComplete()
            .Build();
        Throw(throwAnimation);
        return true;
    }

    /// <summary>Puts this object on top of the pawn's carried stack with a jump.</summary>
    public virtual bool TryPickupStack(Pawn pawn)
    {
        if (!IsAlive || pawn is null || pawn.IsDestroyed) return false;
        var stack = pawn.StackInventory;
        if (!IsPawnCompatible(pawn.PawnType) || stack is null || stack.IsDestroyed) return false;

        var previousTop = stack.GetLastResource();
        if (!stack.AddResource(this)) return false;

        var stackBase = pawn.Graphics?.GetStackTransform() ?? pawn.Transform;
        var targetWorld = previousTop is { IsDestroyed: false } && previousTop != this
            ? previousTop.TopResourcePoint.Position
            : stackBase.Position;
        var localTarget = stackBase.InverseTransformPoint(targetWorld);

        ToggleCollision(false);
        Transform.SetParent(stackBase, true);
        var jump = ConfigOrDefault.defaultResourceJumpAnimation.CreateJumpBuilder()
            .Duration(GetStackJumpDuration(pawn))
            .Position(localTarget)
            .Build();
        Jump(jump);
        return true;
    }

    /// <summary>
    /// How long the jump onto a stack takes: the game's default; the player's pickup-speed upgrade plugs in here
    /// once upgrades exist (a bought stage, index 0 included, sets the duration).
    /// </summary>
    protected virtual float GetStackJumpDuration(Pawn pawn) => ConfigOrDefault.defaultResourceJumpAnimation.duration;

    /// <summary>The object exists and is not on its way out.</summary>
    public bool IsAlive => !IsDestroyed && !GameObject.IsDestroyPending;

    private GameConfig? _fallbackConfig;

    /// <summary>The game's configuration, or defaults when no game runs (bare test scenes).</summary>
    private GameConfig ConfigOrDefault => AssetManager.I?.Config ?? (_fallbackConfig ??= new GameConfig());
}

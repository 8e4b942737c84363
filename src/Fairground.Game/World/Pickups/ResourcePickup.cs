using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.Storages;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// One resource object: lying loose as a zone, stored in a holder, carried on a stack or flying between
/// them. Stack objects join a pawn's carried stack; consumable ones are counted into its wallet and vanish.
/// A spent object goes back to the scene's <see cref="ResourcePool"/> and comes out again as a new one.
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

    // What the object was made with: a pooled object is put back to this when it is used again.
    private ResourceData? _madeData;
    private ResourcePickupType _madeType;
    private (int Value, bool Enabled) _madePickupAmount;
    private (float Value, bool Enabled) _madePickupLockCooldown;
    private (int Value, bool Enabled) _madeFuelAmount;
    private PawnType _madeCompatiblePawnTypes;
    private bool _madeLockOnInitialize;
    private bool _madeLocked;
    private bool _madeColliderEnabled;
    private bool _madeKinematic;
    private int _madeLayer;
    private Vector3 _madeLocalScale;
    private readonly Action _recycle;

    public ResourcePickup() => _recycle = Recycle;

    /// <summary>The template this object was made from; objects made from a kind's template can be pooled.</summary>
    public Template? SourceTemplate { get; set; }

    /// <summary>The pool this object goes back to when it is spent.</summary>
    public ResourcePool? Pool { get; set; }

    /// <summary>The object is put away in its pool: out of the world until it is taken again.</summary>
    public bool InPool { get; private set; }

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

    protected override void Awake()
    {
        base.Awake();
        _madeData = data;
        _madeType = type;
        _madePickupAmount = (overridePickupAmount.Value, overridePickupAmount.Enabled);
        _madePickupLockCooldown = (overridePickupLockCooldown.Value, overridePickupLockCooldown.Enabled);
        _madeFuelAmount = (overrideFuelAmount.Value, overrideFuelAmount.Enabled);
        _madeCompatiblePawnTypes = compatiblePawnTypes;
        _madeLockOnInitialize = lockOnInitialize;
        _madeLocked = locked;
        _madeColliderEnabled = collider?.Enabled ?? false;
        _madeKinematic = rigidbody?.IsKinematic ?? false;
        _madeLayer = GameObject.Layer;
        _madeLocalScale = Transform.LocalScale;
    }

    public override void Initialize()
    {
        base.Initialize();
        if (!overrideFuelAmount.Enabled) SetFuelAmount(data?.fuelAmount ?? 1);
    }

    public void SetResourcePickupType(ResourcePickupType newType) => type = newType;

    // The options are changed in place: an object that is paid, burnt and pooled many times allocates nothing for them.
    public void SetPickupAmount(int amount) => overridePickupAmount.Init(amount, true);

    public void SetPickupLockCooldown(float cooldown) => overridePickupLockCooldown.Init(cooldown, true);

    public void SetFuelAmount(int amount) => overrideFuelAmount.Init(amount, true);

    /// <summary>
    /// Puts the object away under the pool's node: its motion stops (a guarded one reports the interruption), it leaves
    /// its holder's reference, the level's zones and the physics world, and it is switched off.
    /// Whoever stores it must have let it go already.
    /// </summary>
    internal void Despawn(Transform poolNode)
    {
        KillMotionCoroutine();
        ResourceHolder = null;
        Unready();
        LeaveLevel();
        InPool = true;
        GameObject.SetActive(false);
        Transform.SetParent(poolNode, worldPositionStays: false);
    }

    /// <summary>
    /// Brings a pooled object back as its template made it: the kind, the options, the lock, collision, layer, scale
    /// and look it had, switched on and waiting for the game like a new object (ready at once once the game runs).
    /// The caller has placed it already.
    /// </summary>
    internal void Respawn()
    {
        data = _madeData;
        type = _madeType;
        overridePickupAmount.Init(_madePickupAmount.Value, _madePickupAmount.Enabled);
        overridePickupLockCooldown.Init(_madePickupLockCooldown.Value, _madePickupLockCooldown.Enabled);
        overrideFuelAmount.Init(_madeFuelAmount.Value, _madeFuelAmount.Enabled);
        compatiblePawnTypes = _madeCompatiblePawnTypes;
        lockOnInitialize = _madeLockOnInitialize;
        locked = _madeLocked;
        ToggleCollider(_madeColliderEnabled);
        ToggleKinematic(_madeKinematic);
        GameObject.Layer = _madeLayer;
        Transform.LocalScale = _madeLocalScale;
        RestoreMadeLook();
        InPool = false;
        GameObject.SetActive(true);
        Unready();
        if (base.Data.interactionReadyType == Interactions.TimeInteractReadyType.Start) Ready();
        WaitForGameInitialize();
    }

    /// <summary>Gives this object back to its pool.</summary>
    public void Recycle() => ResourcePool.Recycle(this);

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
            .Callback(_recycle)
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
    /// How long the jump onto a stack takes: the game's default, or for the player the duration its bought
    /// pickup-speed stage sets (index 0, the first purchase, included).
    /// </summary>
    protected virtual float GetStackJumpDuration(Pawn pawn)
    {
        var config = ConfigOrDefault;
        if (pawn.IsPlayer && config.playerUpgradeData.GetBoughtUpgrade(PlayerUpgradeType.PickupSpeed, PlayerUpgradeData.PlayerUpgradeIndex(PlayerUpgradeType.PickupSpeed)) is { } stage)
        {
            return stage.value;
        }
        return config.defaultResourceJumpAnimation.duration;
    }

    /// <summary>The object exists and is not on its way out.</summary>
    public bool IsAlive => !IsDestroyed && !GameObject.IsDestroyPending && !InPool;

    private GameConfig? _fallbackConfig;

    /// <summary>The game's configuration, or defaults when no game runs (bare test scenes).</summary>
    private GameConfig ConfigOrDefault => AssetManager.I?.Config ?? (_fallbackConfig ??= new GameConfig());
}

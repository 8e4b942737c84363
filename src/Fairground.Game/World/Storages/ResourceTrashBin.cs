using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>
/// A storage that swallows what it is given: each object hops into the bin, and when one lands the bin empties.
/// Money is never thrown away, whatever the bin's allowed list says: a player standing at the bin with an empty stack
/// would otherwise see the wallet drain into it.
/// </summary>
public class ResourceTrashBin : ResourceStorage
{
    /// <summary>Whether the bin may swallow this kind at all: everything but money.</summary>
    private static bool AcceptsKind(ResourceType type) => type != ResourceType.Money;

    private readonly List<ResourcePickup> _swallowed = new();
    private bool _cleaning;
    private Action? _clean;
    // The guards of hops into the bin, each with its object, and the guards free for the next hop: a guard serves again
    // once its hop ended and its object no longer holds it.
    private readonly List<(PickupMotionGuard Guard, ResourcePickup Resource)> _hops = new();
    private readonly Stack<PickupMotionGuard> _freeGuards = new();

    public override bool CanInsertResource(ResourceType type) => AcceptsKind(type) && base.CanInsertResource(type);

    public override bool CanInteractResourceByPawnInteractionType(PawnType pawnType, ResourceType type, ResourceStorageInteractType interactType) =>
        (interactType != ResourceStorageInteractType.Insert || AcceptsKind(type))
        && base.CanInteractResourceByPawnInteractionType(pawnType, type, interactType);

    protected override void ResourceInserted(ResourcePickup resource)
    {
        resource.ToggleCollision(false);
        resource.Transform.SetParent(HolderTransform, true);
        // A hop cut short (the object taken out again, or gone) still empties the bin, so nothing lingers in it.
        var guard = TakeGuard();
        _hops.Add((guard, resource));
        var jump = Config.defaultResourceJumpAnimation.CreateJumpBuilder()
            .Position(Vector3.Zero)
            .Callback(guard.CompleteCallback)
            .Build();
        resource.Jump(jump, guard);
    }

    private PickupMotionGuard TakeGuard()
    {
        for (var i = _hops.Count - 1; i >= 0; i--)
        {
            var (guard, resource) = _hops[i];
            if (!guard.Ended || (!resource.IsDestroyed && resource.HoldsMotionGuard(guard))) continue;
            _hops[i] = _hops[^1];
            _hops.RemoveAt(_hops.Count - 1);
            _freeGuards.Push(guard);
        }
        if (_freeGuards.Count == 0)
        {
            var clean = _clean ??= Clean;
            return new PickupMotionGuard(clean, clean);
        }
        var free = _freeGuards.Pop();
        free.Rearm();
        return free;
    }

    /// <summary>Puts every stored object back in the pool, those still in flight included.</summary>
    public override void Clean()
    {
        if (IsEmpty || _cleaning) return;
        // The bin is emptied before anything goes to the pool: a pooled object's cut-short hop cleans again, and finds it empty.
        _cleaning = true;
        _swallowed.AddRange(storedResources);
        storedResources.Clear();
        try
        {
            foreach (var resource in _swallowed)
            {
                if (resource is null || resource.IsDestroyed) continue;
                resource.ResourceHolder = null;
                resource.Recycle();
            }
        }
        finally
        {
            _swallowed.Clear();
            _cleaning = false;
        }
        OnResourcesUpdated.Invoke();
    }

    protected override void ResourceWithdrawn(ResourcePickup resource) { }

    public override void Refresh() { }

    public override void DiscardAll() { }
}

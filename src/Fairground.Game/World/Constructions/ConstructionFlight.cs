using Fairground.Engine.Scenes;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Constructions;

/// <summary>
/// One paid object on its way into a site, and what its landing counts for. It keeps its guard and the guard's
/// landing callback from payment to payment; once it has ended it goes back to the free flights, for any site.
/// </summary>
internal sealed class ConstructionFlight
{
    private ConstructionFlights? _owner;
    private readonly PickupMotionGuard _guard;
    private readonly Action _landed;
    private ResourcePickup? _resource;
    private ResourceRequirementProgress? _progress;
    private int _stage;
    private int _amount;

    public ConstructionFlight()
    {
        _guard = new PickupMotionGuard(Landed, Cut);
        _landed = _guard.Complete;
    }

    public void Launch(ConstructionFlights owner, ResourcePickup resource, Transform target, int stage, ResourceRequirementProgress progress, int amount)
    {
        _owner = owner;
        _resource = resource;
        _stage = stage;
        _progress = progress;
        _amount = amount;
        _guard.Rearm();
        ConstructionPayments.Launch(resource, target, _guard, _landed);
    }

    // The object reached the site: its units count and it goes back to the pool, which lets go of this guard.
    private void Landed()
    {
        var resource = _resource!;
        Arrive();
        resource.Recycle();
        // An object about to be destroyed still holds the guard and tells it so when it goes: this flight is not
        // used again, so that message cannot reach a later payment.
        if (resource.GameObject.IsDestroyPending && !resource.IsDestroyed) return;
        Free();
    }

    // The flight was cut short (the object let go of the guard first): the committed units count all the same.
    private void Cut()
    {
        Arrive();
        Free();
    }

    private void Free()
    {
        var owner = _owner!;
        _owner = null;
        owner.Free(this);
    }

    private void Arrive()
    {
        var progress = _progress!;
        _resource = null;
        _progress = null;
        _owner!.Arrive(_stage, progress, _amount);
    }
}

using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.CarnivalRides;

/// <summary>
/// The gate at the head of a ride's queue: the visitor standing first in it is let through to a free seat on a step
/// when it stands in the gate's zone. Locked (its marker hidden) while the ride is locked.
/// </summary>
public class CarnivalRideQueueGateInteractable : QueueHeadGateInteractable
{
    private CarnivalRide? _carnivalRide;

    public CarnivalRide? CarnivalRide => _carnivalRide;

    public void Setup(CarnivalRide ride)
    {
        ArgumentNullException.ThrowIfNull(ride);
        if (_carnivalRide is not null)
        {
            _carnivalRide.onUnlocked.Remove(OnCarnivalRideUnlockedCallback);
            _carnivalRide.onLocked.Remove(OnCarnivalRideLockedCallback);
        }
        _carnivalRide = ride;
        ride.onUnlocked.Add(OnCarnivalRideUnlockedCallback);
        ride.onLocked.Add(OnCarnivalRideLockedCallback);
        ApplyRideLock();
    }

    public override void Initialize()
    {
        base.Initialize();
        if (_carnivalRide is not null) ApplyRideLock();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_carnivalRide is null) return;
        _carnivalRide.onUnlocked.Remove(OnCarnivalRideUnlockedCallback);
        _carnivalRide.onLocked.Remove(OnCarnivalRideLockedCallback);
    }

    private void ApplyRideLock()
    {
        if (_carnivalRide!.Locked) OnCarnivalRideLockedCallback();
        else OnCarnivalRideUnlockedCallback();
    }

    private void OnCarnivalRideLockedCallback()
    {
        if (marker is { Enabled: true, Value: { IsDestroyed: false } shown }) shown.Hide(disable: true, forceHide: true);
        locked = true;
    }

    private void OnCarnivalRideUnlockedCallback()
    {
        if (marker is { Enabled: true, Value: { IsDestroyed: false } shown }) shown.Show(enable: true);
        locked = false;
    }

    protected override bool TryPass(Pawn pawn) => _carnivalRide is not null && _carnivalRide.PassClientToSeat(pawn);
}

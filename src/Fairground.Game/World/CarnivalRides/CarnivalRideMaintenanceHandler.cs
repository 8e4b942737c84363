using Fairground.Game.World.Tasks;

namespace Fairground.Game.World.CarnivalRides;

/// <summary>
/// Wears a ride down by its finished runs: each run takes a point off every maintenance task, and a task that is due
/// locks the ride until it is done. Runs finished while the ride is locked do not count.
/// </summary>
public class CarnivalRideMaintenanceHandler : WorldTaskHandler
{
    public CarnivalRide? carnivalRide;

    // Made with the handler: taking up its ride when the ride is built makes no callback.
    private readonly Action _onRideCompleted;

    public CarnivalRideMaintenanceHandler() => _onRideCompleted = OnCarnivalRideCompleted;

    public override void Initialize()
    {
        if (carnivalRide is not null)
        {
            carnivalRide.onRideCompleted.Remove(_onRideCompleted);
            carnivalRide.onRideCompleted.Add(_onRideCompleted);
        }
        CreateAllTaskInstances();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        carnivalRide?.onRideCompleted.Remove(_onRideCompleted);
    }

    private void OnCarnivalRideCompleted()
    {
        if (carnivalRide is null || carnivalRide.Locked) return;
        RemoveTaskHealth(1);
    }

    protected override void OnTaskInstanceActivated(WorldTaskInstance instance)
    {
        carnivalRide?.Lock(true, false);
        base.OnTaskInstanceActivated(instance);
    }

    /// <summary>The ride opens again once no task of it is still out.</summary>
    protected override void OnTaskInstanceCompleted()
    {
        carnivalRide?.Level?.Rides.MaintenanceCompleted();
        if (!HasActiveTask) carnivalRide?.Unlock();
        base.OnTaskInstanceCompleted();
    }
}

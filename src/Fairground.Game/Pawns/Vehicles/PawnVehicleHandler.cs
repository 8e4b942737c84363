namespace Fairground.Game.Pawns.Vehicles;

/// <summary>
/// Remembers the vehicle and seat a pawn sits in. The pair is set by the pawn's enter signal and cleared by its exit
/// signal; boarding and leaving sequences come with the vehicles.
/// </summary>
public class PawnVehicleHandler : PawnComponent
{
    public Vehicle? assignedVehicle;
    public VehicleSeat? assignedSeat;

    public Vehicle? AssignedVehicle => assignedVehicle;

    public bool HasAssignedVehicle => assignedVehicle is not null && !assignedVehicle.IsDestroyed;

    protected override void OnSetup()
    {
        var events = Pawn.Events;
        if (events is null) return;
        events.OnEnterVehicle.Add(OnEnterVehicle);
        events.OnExitVehicle.Add(OnExitVehicle);
    }

    private void OnEnterVehicle(Vehicle vehicle, VehicleSeat seat)
    {
        assignedVehicle = vehicle;
        assignedSeat = seat;
    }

    private void OnExitVehicle(Vehicle vehicle, VehicleSeat seat)
    {
        assignedVehicle = null;
        assignedSeat = null;
    }
}

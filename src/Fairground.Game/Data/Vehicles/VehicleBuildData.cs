namespace Fairground.Game.Data.Vehicles;

/// <summary>Authored description of a vehicle (filled in with the vehicles work).</summary>
public sealed class VehicleBuildData
{
    public string vehicleName = "";
}

namespace Fairground.Game.Data.Vehicles;

/// <summary>Authored description of a vehicle skin (filled in with the vehicles work).</summary>
public sealed class VehicleBuildSkinData
{
    public string key = "";
}

using Fairground.Game.World.Constructions;

namespace Fairground.Game.World.CraftStations;

/// <summary>
/// The upgrade construction of a craft station. It adds nothing of its own: the station reads its paid
/// capacity stage (for its shelves) and its paid craft-time stage (for automatic crafting).
/// </summary>
public class CraftStationUpgradeConstruction : UpgradeConstruction
{
}

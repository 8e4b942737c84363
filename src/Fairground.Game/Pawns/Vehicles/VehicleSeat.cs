using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Vehicles;

/// <summary>A seat of a vehicle. Only its identity is needed by the pawns for now; seating comes later.</summary>
public class VehicleSeat : Component
{
}

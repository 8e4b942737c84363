using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Vehicles;

/// <summary>A vehicle pawns can sit in. Only its identity is needed by the pawns for now; driving comes later.</summary>
public class Vehicle : Component
{
}

/*
 * Tracks how far a construction has come; without a save it starts Locked.
 */
namespace Fairground.Game.World.Constructions;

public enum ConstructionState
{
    Locked = 0,
    Unlocked = 1,
    Completed = 2,
}

namespace Fairground.Game.World.CarnivalRides;

/// <summary>Where a seat is with its rider.</summary>
public enum CarnivalRideSeatState
{
    Empty = 0,
    Reserved = 1,
    Occupied = 2,
    OccupiedReady = 3,
    WaitingToExit = 4,
}

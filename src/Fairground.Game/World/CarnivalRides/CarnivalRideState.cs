namespace Fairground.Game.World.CarnivalRides;

/// <summary>Where a ride is in its run.</summary>
public enum CarnivalRideState
{
    Waiting = 0,
    Running = 1,
    Completed = 2,
}

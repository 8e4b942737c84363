namespace Fairground.Game.World.CarnivalRides;

/// <summary>A ride whose moving parts do all the showing: it adds nothing to the run.</summary>
public class SimpleCarnivalRide : CarnivalRide
{
    protected override void OnInitialized() { }

    protected override void OnRideStarted() { }

    protected override void OnRideFinished() { }
}

namespace Fairground.Game.Content;

/// <summary>The kinds of moving ride a park can place.</summary>
internal enum RideKind
{
    SwingRide = 0,
    FerrisWheel = 1,
    DropTower = 2,
    Coaster = 3,
}

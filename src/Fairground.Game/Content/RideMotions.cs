using Fairground.Engine.Scenes;

namespace Fairground.Game.Content;

/// <summary>Builds the moving part of a ride of each kind under a ride's node.</summary>
internal static class RideMotions
{
    /// <summary>The most seats a ride's motion has room for.</summary>
    public const int MaxSeats = 8;

    /// <summary>The ride's motion with this many seat anchors (1 to <see cref="MaxSeats"/>; rides use 4 to 8).</summary>
    public static RideMotion Build(RideKind kind, SceneManager scenes, Transform parent, int seats)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentOutOfRangeException.ThrowIfLessThan(seats, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(seats, MaxSeats);
        return kind switch
        {
            RideKind.SwingRide => SwingRideContent.Build(scenes, parent, seats),
            RideKind.FerrisWheel => FerrisWheelContent.Build(scenes, parent, seats),
            RideKind.DropTower => DropTowerContent.Build(scenes, parent, seats),
            RideKind.Coaster => CoasterContent.Build(scenes, parent, seats),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no motion for this kind of ride"),
        };
    }
}

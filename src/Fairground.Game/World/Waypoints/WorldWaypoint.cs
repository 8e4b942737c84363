using Fairground.Engine.Scenes;
using Fairground.Game.Misc;

namespace Fairground.Game.World.Waypoints;

/// <summary>A place in the park a guide line can lead to: its own position, or an authored point of its own.</summary>
public sealed class WorldWaypoint : LevelElement
{
    public Optional<Transform?> customTargetPointTransform = new(null, false);

    /// <summary>Where the line ends: the custom point when it is set, else the waypoint itself.</summary>
    public Transform TargetPointTransform =>
        customTargetPointTransform is { Enabled: true, Value: { GameObject.IsDestroyed: false } custom } ? custom : Transform;
}

/*
 * Builds the scene the guide-line tests share: a walk world holding a tracked transform and a
 * waypoint. World is made by its initializer, so the constructor body can already place objects in
 * it. Tests call Navigator, then StepUntilLine to run frames until the line has positions.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Tests.Visitors;
using Fairground.Game.World.Waypoints;

namespace Fairground.Game.Tests.Waypoints;

/// <summary>
/// A walk world with something to track (a bare object standing in for the player), a waypoint, and navigators
/// made from the standard guide-line template.
/// </summary>
internal sealed class GuideLineWorld : IDisposable
{
    public GuideLineWorld(Vector3 trackedAt, Vector3 waypointAt)
    {
        Tracked = World.Point("Tracked", trackedAt).Transform;
        Waypoint = World.Scenes.CreateObject("Waypoint").AddComponent<WorldWaypoint>();
        Waypoint.Transform.Position = waypointAt;
    }

    public WalkWorld World { get; } = new();

    public Transform Tracked { get; }

    public WorldWaypoint Waypoint { get; }

    public Template Template { get; } = WaypointNavigatorTemplate.Create();

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Runs configure before Initialize, so a changed field such as the refresh period is in place
    /// when the first route is requested.
    /// </summary>
    public WaypointNavigator Navigator(Action<WaypointNavigator>? configure = null)
    {
        var go = World.Scenes.Instantiate(Template);
        var navigator = go.GetComponent<WaypointNavigator>()!;
        configure?.Invoke(navigator);
        navigator.Initialize(null, Waypoint, Tracked);
        return navigator;
    }

    /// <summary>
    /// Passing true also finds the line under a deactivated navigator, which the release test
    /// reads.
    /// </summary>
    public static LineRenderer Line(WaypointNavigator navigator) => navigator.GetComponentInChildren<LineRenderer>(true)!;

    public bool StepUntilLine(WaypointNavigator navigator, float seconds = 2f) => World.StepUntil(() => Line(navigator).PositionCount > 0, seconds);
}

/*
 * Builds a three-level object tree: the navigator on the root, its graphics on a child, and the
 * line with its renderer below that. Routes pass down the same way, from navigator to curve to
 * drawn points.
 */
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Waypoints;

/// <summary>The standard guide line: a navigator whose graphics lay a bright ribbon on the ground.</summary>
public static class WaypointNavigatorTemplate
{
    public static readonly Color LineColor = new(1f, 0.85f, 0.2f, 0.9f);

    public static Template Create(string name = "WaypointNavigator", float width = 0.35f) => new(name, root =>
    {
        var graphicsObject = root.Loop.Scenes.CreateObject("Graphics", root.Transform);
        var graphics = graphicsObject.AddComponent<WaypointNavigatorGraphics>();
        var lineObject = root.Loop.Scenes.CreateObject("Line", graphicsObject.Transform);
        var line = lineObject.AddComponent<LineRenderer>(l =>
        {
            l.Width = width;
            l.Color = LineColor;
        });
        // Both references are set here, so the line's Start has no need to search for them.
        lineObject.AddComponent<WaypointNavigatorLine>(l =>
        {
            l.navigatorGraphics = graphics;
            l.lineRenderer = line;
        });
        root.AddComponent<WaypointNavigator>(n => n.graphics = graphics);
    });
}

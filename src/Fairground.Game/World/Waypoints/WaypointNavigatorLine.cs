using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Waypoints;

/// <summary>
/// Draws the navigator's curve as a line of <see cref="subdivisions"/> points, evenly spaced along it; with no
/// curve the line has no points and is not drawn. The point array is kept while the count stays the same.
/// </summary>
public sealed class WaypointNavigatorLine : Component
{
    public const int MinSubdivisions = 16;
    public const int MaxSubdivisions = 512;

    public WaypointNavigatorGraphics? navigatorGraphics;
    public LineRenderer? lineRenderer;
    public bool reversePoints;
    public int subdivisions = 64;

    private Vector3[] _linePoints = [];
    private Action<Vector3[]>? _onSplineUpdated;

    /// <summary>The points last given to the line renderer.</summary>
    public ReadOnlySpan<Vector3> LinePoints => _linePoints;

    protected override void Start()
    {
        navigatorGraphics ??= GetComponentInParent<WaypointNavigatorGraphics>(true);
        lineRenderer ??= GetComponent<LineRenderer>();
        navigatorGraphics?.OnSplineUpdated.Add(_onSplineUpdated ??= OnNavigatorSplineUpdated);
    }

    protected override void OnDestroy()
    {
        if (_onSplineUpdated is not null) navigatorGraphics?.OnSplineUpdated.Remove(_onSplineUpdated);
    }

    public void OnNavigatorSplineUpdated(Vector3[] path)
    {
        var spline = navigatorGraphics?.Spline;
        if (spline is null)
        {
            if (lineRenderer is not null) lineRenderer.PositionCount = 0;
            return;
        }
        var count = Math.Clamp(subdivisions, MinSubdivisions, MaxSubdivisions);
        if (_linePoints.Length != count) _linePoints = new Vector3[count];
        spline.Sample(_linePoints);
        lineRenderer?.SetPositions(_linePoints);
    }
}

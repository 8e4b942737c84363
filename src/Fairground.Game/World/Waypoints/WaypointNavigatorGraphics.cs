using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Splines;

namespace Fairground.Game.World.Waypoints;

/// <summary>
/// Turns the navigator's route into a smooth curve through its corners and tells the line. A route of fewer than
/// two points makes no curve: the curve is dropped and the navigator's meshes hidden until a real route comes.
/// </summary>
public sealed class WaypointNavigatorGraphics : Component
{
    public WaypointNavigator? navigator;
    public readonly Signal<Vector3[]> onSplineUpdated = new();

    private List<MeshRenderer> _meshRenderers = new();
    private Action<Vector3[]>? _onPathUpdated;
    // The curve is kept while there is no route, and laid through each new route in place.
    private Spline? _curve;

    /// <summary>The curve through the route's corners, in world space; null while there is no route of two points or more.</summary>
    public Spline? Spline { get; private set; }

    public Signal<Vector3[]> OnSplineUpdated => onSplineUpdated;

    public void Initialize(WaypointNavigator owner)
    {
        // The same navigator taken up again keeps its listener and its meshes.
        if (ReferenceEquals(navigator, owner) && _onPathUpdated is not null) return;
        if (navigator is not null && _onPathUpdated is not null) navigator.OnPathUpdated.Remove(_onPathUpdated);
        navigator = owner;
        owner.OnPathUpdated.Add(_onPathUpdated ??= OnNavigatorPathUpdated);
        _meshRenderers = GetComponentsInChildren<MeshRenderer>(true);
    }

    /// <summary>Forgets the curve and tells the line, as before the first route (a navigator put away).</summary>
    public void Clear()
    {
        Spline = null;
        onSplineUpdated.Invoke([]);
    }

    public void SetSplineKnotPositions(Vector3[] positions)
    {
        var drawable = positions.Length >= 2;
        if (drawable)
        {
            if (_curve is null) _curve = new Spline(positions);
            else _curve.Rebuild(positions);
        }
        Spline = drawable ? _curve : null;
        ToggleMeshRenderers(drawable);
        onSplineUpdated.Invoke(positions);
    }

    public void ToggleMeshRenderers(bool enabled)
    {
        for (var i = 0; i < _meshRenderers.Count; i++)
        {
            if (!_meshRenderers[i].IsDestroyed) _meshRenderers[i].Enabled = enabled;
        }
    }

    public void Show() { }

    public void Hide() { }

    private void OnNavigatorPathUpdated(Vector3[] positions) => SetSplineKnotPositions(positions);
}

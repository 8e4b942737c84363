using System.Numerics;
using Fairground.Engine.Rendering;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// What a world anchor placed its panel from last time (the camera and its view version, the world point and the
/// canvas scale) and where that put it, so that a frame in which none of them changed can leave the panel be.
/// </summary>
internal readonly struct WorldAnchorPlacement
{
    private readonly Camera? _camera;
    private readonly int _view;
    private readonly Vector3 _world;
    private readonly float _scale;

    public WorldAnchorPlacement(Camera camera, int view, Vector3 world, float scale, bool onScreen, Vector2 at)
    {
        _camera = camera;
        _view = view;
        _world = world;
        _scale = scale;
        OnScreen = onScreen;
        At = at;
    }

    /// <summary>Whether the point was in front of the camera.</summary>
    public bool OnScreen { get; }

    /// <summary>The panel's anchored position in canvas units, when on the screen.</summary>
    public Vector2 At { get; }

    /// <summary>Placed from exactly these (never true before the first placement).</summary>
    public bool Matches(Camera camera, int view, Vector3 world, float scale) =>
        ReferenceEquals(_camera, camera) && _view == view && _world == world && _scale == scale;
}

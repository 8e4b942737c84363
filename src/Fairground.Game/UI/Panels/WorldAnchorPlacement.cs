using System.Numerics;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// What a world anchor placed its panel from last time (the version of the camera's view, the world point and the
/// canvas scale) and where that put it, so that a frame in which none of them changed can leave the panel be. Plain
/// values only: the anchor keeps the camera itself, so storing a placement is a plain copy.
/// </summary>
internal readonly struct WorldAnchorPlacement
{
    private readonly int _view;
    private readonly Vector3 _world;
    private readonly float _scale;
    private readonly bool _placed;

    public WorldAnchorPlacement(int view, Vector3 world, float scale, bool onScreen, Vector2 at)
    {
        _view = view;
        _world = world;
        _scale = scale;
        _placed = true;
        OnScreen = onScreen;
        At = at;
    }

    /// <summary>Whether the point was in front of the camera.</summary>
    public bool OnScreen { get; }

    /// <summary>The panel's anchored position in canvas units, when on the screen.</summary>
    public Vector2 At { get; }

    /// <summary>Placed from exactly these (never true before the first placement).</summary>
    public bool Matches(int view, Vector3 world, float scale) => _placed && _view == view && _world == world && _scale == scale;
}

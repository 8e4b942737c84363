using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Rendering;

/// <summary>A perspective view from its object's pose, looking along forward (+Z). The host draws through the
/// enabled camera with the highest depth.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(0.53f, 0.74f, 0.92f);

    public int Depth { get; set; }

    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The camera's pose and field of view now.</summary>
    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect => Input.ScreenWidth / Input.ScreenHeight;

    /// <summary>The pixel under a world point (origin bottom left, y up); z is the depth in front of the camera, negative behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        RefreshView();
        return CameraProjection.WorldToScreenPoint(_viewPose, _lens, world);
    }

    /// <summary>
    /// Changes whenever what the camera shows may have changed: its pose (it or an object above it moved or turned),
    /// its field of view or the screen size. Panels placed over the world keep their place while it stays.
    /// </summary>
    public int ViewVersion
    {
        get
        {
            RefreshView();
            return _viewVersion;
        }
    }

    // The pose and lens points are projected through, worked out again only once something they follow changed:
    // many panels a frame are placed through the same view.
    private CameraPose _viewPose;
    private CameraLens _lens = new(float.NaN, default);
    private TransformStamp _viewStamp;
    private int _viewVersion;

    private void RefreshView()
    {
        var size = Input.ScreenSize;
        var fieldOfView = FieldOfView;
        if (_viewStamp.Compare(Transform) == TransformChange.None && _lens.Fits(fieldOfView, size)) return;
        _viewStamp.Record(Transform);
        if (!_lens.Fits(fieldOfView, size)) _lens = new CameraLens(fieldOfView, size);
        _viewPose = new CameraPose(Transform.Position, Transform.Rotation, fieldOfView);
        _viewVersion++;
    }

    /// <summary>The ray from the near clip plane through a pixel (origin bottom left, y up).</summary>
    public CameraRay ScreenPointToRay(Vector2 screen) => CameraProjection.ScreenPointToRay(Pose, Input.ScreenSize, screen, NearClip);

    /// <summary>The world point under a pixel at the depth given by z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => CameraProjection.ScreenToWorldPoint(Pose, Input.ScreenSize, screen);

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);
}

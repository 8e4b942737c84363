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
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);

    /// <summary>
    /// The pose and lens points are projected through now. Its version changes whenever what the camera shows may
    /// have changed: its pose (it or an object above it moved or turned), its field of view or the screen size; panels
    /// placed over the world keep their place while it stays.
    /// </summary>
    public ref readonly CameraView View
    {
        get
        {
            RefreshView();
            return ref _view;
        }
    }

    /// <summary>The version of <see cref="View"/>.</summary>
    public int ViewVersion => View.Version;

    // Worked out again only once something the view follows changed.
    private CameraView _view = new(default, new CameraLens(float.NaN, default), 0);
    private TransformStamp _viewStamp;

    private void RefreshView()
    {
        var size = Input.ScreenSize;
        var fieldOfView = FieldOfView;
        var lens = _view.Lens;
        if (_viewStamp.Compare(Transform) == TransformChange.None && lens.Fits(fieldOfView, size)) return;
        _viewStamp.Record(Transform);
        if (!lens.Fits(fieldOfView, size)) lens = new CameraLens(fieldOfView, size);
        _view = new CameraView(new CameraPose(Transform.Position, Transform.Rotation, fieldOfView), lens, _view.Version + 1);
    }

    /// <summary>The ray from the near clip plane through a pixel (origin bottom left, y up).</summary>
    public CameraRay ScreenPointToRay(Vector2 screen) => CameraProjection.ScreenPointToRay(Pose, Input.ScreenSize, screen, NearClip);

    /// <summary>The world point under a pixel at the depth given by z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => CameraProjection.ScreenToWorldPoint(Pose, Input.ScreenSize, screen);

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);
}

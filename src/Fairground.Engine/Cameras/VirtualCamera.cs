using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Cameras;

/// <summary>
/// One way of seeing the world. The <see cref="CameraBrain"/> shows the enabled virtual camera of the highest
/// <see cref="Priority"/>. With a <see cref="Follow"/> target it sits at the target's position plus
/// <see cref="FollowOffset"/> (world space), reached with <see cref="FollowDamping"/>; without one it sits at
/// its own position. With a <see cref="LookAt"/> target it turns to the target's position plus
/// <see cref="AimOffset"/>; without one it keeps its own rotation.
/// </summary>
public sealed class VirtualCamera : Component
{
    private readonly List<CameraBrain> _brains = new();
    private int _lastUpdateFrame = -1;
    private bool _hasState;
    private float _followDamping;
    private float _fieldOfView = 50f;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    public Vector3 AimOffset { get; set; }

    /// <summary>Seconds the camera takes to close 99% of a gap to its follow position; 0 follows rigidly.</summary>
    public float FollowDamping
    {
        get => _followDamping;
        set => _followDamping = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 50f;
    }

    /// <summary>The pose computed the last time a brain updated this camera.</summary>
    public CameraPose State { get; private set; }

    /// <summary>The next update jumps straight to the follow position instead of damping towards it (after a teleport).</summary>
    public void SnapToTarget() => _hasState = false;

    /// <summary>Where this camera wants to be now, without damping.</summary>
    public CameraPose TargetPose()
    {
        var position = FollowPosition() ?? Transform.Position;
        return new CameraPose(position, Aim(position, Transform.Rotation), FieldOfView);
    }

    /// <summary>
    /// Computes <see cref="State"/> for this frame; brains call it for the live camera and the one blended
    /// from. Once per frame at most. A camera that was not updated in the previous frame starts at its target
    /// rather than damping from where it stood long ago.
    /// </summary>
    internal void UpdateState(float deltaTime)
    {
        var frame = Time.FrameCount;
        if (frame == _lastUpdateFrame) return;
        var continuous = _hasState && _lastUpdateFrame == frame - 1;
        _lastUpdateFrame = frame;
        _hasState = true;

        var position = Transform.Position;
        if (FollowPosition() is { } target)
        {
            position = target;
            if (continuous && _followDamping > 0f && deltaTime > 0f)
            {
                // Frame-rate independent: after FollowDamping seconds 1% of a gap is left.
                var keep = Keep(deltaTime);
                position = target + (State.Position - target) * keep;
            }
        }
        var rotation = Aim(position, continuous ? State.Rotation : Transform.Rotation);
        State = new CameraPose(position, rotation, FieldOfView);
    }

    private Vector3? FollowPosition()
    {
        var follow = Follow;
        if (follow is null || follow.GameObject.IsDestroyed) return null;
        return follow.Position + FollowOffset;
    }

    private Quaternion Aim(Vector3 position, Quaternion fallback)
    {
        var lookAt = LookAt;
        if (lookAt is null || lookAt.GameObject.IsDestroyed) return Transform.Rotation;
        var direction = lookAt.Position + AimOffset - position;
        // Standing on the look point: keep facing the way it faced.
        if (direction.LengthSquared() < 1e-10f) return fallback;
        // A camera at rest keeps aiming the same way: the rotation is worked out again only for a new direction.
        if (_aimed && direction == _aimDirection) return _aimRotation;
        _aimed = true;
        _aimDirection = direction;
        _aimRotation = EulerMath.LookRotation(direction, Vector3.UnitY);
        return _aimRotation;
    }

    // The share of the gap left after a frame, for the last frame length and damping (a fixed step asks the same).
    private float Keep(float deltaTime)
    {
        if (deltaTime != _keepDelta || _followDamping != _keepDamping)
        {
            _keepDelta = deltaTime;
            _keepDamping = _followDamping;
            _keep = MathF.Pow(0.01f, deltaTime / _followDamping);
        }
        return _keep;
    }

    private float _keepDelta = float.NaN;
    private float _keepDamping = float.NaN;
    private float _keep;

    private bool _aimed;
    private Vector3 _aimDirection;
    private Quaternion _aimRotation;

    protected internal override void OnEnable()
    {
        foreach (var brain in Scenes.FindAll<CameraBrain>())
        {
            if (brain.IsActiveAndEnabled) brain.Register(this);
        }
    }

    protected internal override void OnDisable()
    {
        for (var i = _brains.Count - 1; i >= 0; i--) _brains[i].Unregister(this);
        _brains.Clear();
    }

    internal void AttachBrain(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void DetachBrain(CameraBrain brain) => _brains.Remove(brain);
}

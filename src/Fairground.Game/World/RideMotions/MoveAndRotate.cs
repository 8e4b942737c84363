using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// Moves its object once from where it started to a second local point while turning it to a set rotation;
/// the turn is done after 1/<see cref="rotationSpeed"/> of the way.
/// </summary>
public sealed class MoveAndRotate : Component
{
    public Vector3 pointBLocal;

    /// <summary>Whole paths per second.</summary>
    public float speed = 1f;

    /// <summary>The local rotation at the end, in Euler degrees.</summary>
    public Vector3 rotationEulers;
    public float rotationSpeed = 50f;

    public Vector3 pointALocal;
    public bool isMoving;

    private bool _moving;
    private float _t;
    private int _stepFrame;
    private Quaternion _startRotation;
    private Quaternion _endRotation;

    protected override void Start()
    {
        pointALocal = Transform.LocalPosition;
        if (!_moving) PauseUpdate();
    }

    /// <summary>
    /// Starts the move, unless one is under way. Its first step is taken now, the others once a frame from the next
    /// frame on; switching the object off stops it for good.
    /// </summary>
    public void StartMoving()
    {
        if (isMoving) return;
        isMoving = true;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        _t = 0f;
        _startRotation = Transform.LocalRotation;
        _endRotation = EulerMath.FromEuler(rotationEulers);
        _moving = true;
        Step();
        ResumeUpdate();
    }

    protected override void Update()
    {
        if (_moving && _stepFrame != Time.FrameCount) Step();
        if (!_moving) PauseUpdate();
    }

    protected override void OnDisable() => _moving = false;

    // The move ends on the frame after the one that reached the end point.
    private void Step()
    {
        _stepFrame = Time.FrameCount;
        if (_t >= 1f)
        {
            _moving = false;
            isMoving = false;
            return;
        }
        _t += Time.DeltaTime * speed;
        Transform.LocalPosition = pointALocal + (pointBLocal - pointALocal) * Math.Clamp(_t, 0f, 1f);
        Transform.LocalRotation = Quaternion.Lerp(_startRotation, _endRotation, Math.Clamp(_t * rotationSpeed, 0f, 1f));
    }
}

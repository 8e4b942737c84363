using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// A swing carousel's run: the main object spins up, turns at full speed and slows down about its own vertical
/// axis (many full turns), while every swing tilts out on the way up, stays tilted and swings back as it slows.
/// </summary>
public sealed class SwingRideController : Component, ITweenUser
{
    public Transform? mainObject;
    public Transform?[] childSwings = [];
    public float accelerationDuration = 5f;
    public float constantSpinDuration = 10f;
    public float decelerationDuration = 5f;

    /// <summary>Degrees per second at full speed.</summary>
    public float maxRotationSpeed = 360f;
    public float tiltAngle = 15f;
    public readonly Signal onRideComplete = new();

    // Each swing's local Euler angles at rest, by its place in childSwings.
    private Vector3[] _restAngles = [];
    private Action? _raiseComplete;

    protected override void Awake()
    {
        _restAngles = new Vector3[childSwings.Length];
        for (var i = 0; i < childSwings.Length; i++)
        {
            if (childSwings[i] is { } swing) _restAngles[i] = swing.LocalEulerAngles;
        }
        _raiseComplete = onRideComplete.Invoke;
    }

    public void StartRide()
    {
        // A second start replaces the run under way rather than adding a second spin (and a second completion).
        StopRide();
        if (mainObject is { } main && !main.GameObject.IsDestroyed)
        {
            Tweens.Sequence()
                .Append(Spin(main, -0.5f * maxRotationSpeed * accelerationDuration, accelerationDuration, Ease.InQuad))
                .Append(Spin(main, -constantSpinDuration * maxRotationSpeed, constantSpinDuration, Ease.Linear))
                .Append(Spin(main, -0.5f * maxRotationSpeed * decelerationDuration, decelerationDuration, Ease.OutQuad))
                .OnComplete(_raiseComplete)
                .SetTarget(main)
                .SetOwner(this)
                .SetRecyclable();
        }
        for (var i = 0; i < childSwings.Length && i < _restAngles.Length; i++)
        {
            if (childSwings[i] is not { } swing || swing.GameObject.IsDestroyed) continue;
            var rest = _restAngles[i];
            var tilted = new Vector3(rest.X, rest.Y, tiltAngle);
            Tweens.Sequence()
                .Append(Tilt(swing, tilted, accelerationDuration, Ease.InQuad))
                .Append(Tilt(swing, tilted, constantSpinDuration, Ease.Linear))
                .Append(Tilt(swing, rest, decelerationDuration, Ease.OutQuad))
                .SetTarget(swing)
                .SetOwner(this)
                .SetRecyclable();
        }
    }

    /// <summary>Stops the carousel and its swings where they are; no completion.</summary>
    public void StopRide()
    {
        if (mainObject is not null) Tweens.Kill(mainObject);
        for (var i = 0; i < childSwings.Length; i++)
        {
            if (childSwings[i] is { } swing) Tweens.Kill(swing);
        }
    }

    private Tween Spin(Transform main, float degrees, float duration, Ease ease) =>
        Tweens.LocalRotateBy(main, new Vector3(0f, degrees, 0f), duration).SetEase(ease).SetRecyclable();

    private Tween Tilt(Transform swing, Vector3 angles, float duration, Ease ease) =>
        Tweens.LocalRotateEuler(swing, angles, duration).SetEase(ease).SetRecyclable();

    /// <summary>A run spins the main object in three steps and tilts every swing in three.</summary>
    public void CountTweens(TweenReserve reserve)
    {
        var parts = 1 + childSwings.Length;
        reserve.AddSequences(parts, 3);
        reserve.Add(TweenKind.EulerRotation, 3 * parts);
    }
}

using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.Animations;

/// <summary>
/// Plays move, jump and throw motions on its own object, one at a time. Resource objects carry one of
/// these beside their own component (add it in the template, or get-or-add it when the object wakes) and
/// hand their motions to it; a component that needs the same playback can also derive from it.
/// <list type="bullet">
/// <item>Starting a motion ends the one that runs: its callback and destruction are dropped and the pose
/// it reached stays. That holds for a motion started from another one's callback, too.</item>
/// <item>A motion on an object that cannot play it (inactive, under an inactive parent, or with this
/// player disabled) completes at once without moving it, so callers that count arrivals still hear back.
/// An object already marked for destruction plays nothing and calls nothing back.</item>
/// <item>A motion whose object is destroyed, or marked for destruction, ends with it: no callback.</item>
/// <item>Moves, and the move phase of throws, are shaped by their curve; without a curve by their ease
/// (linear unless one is set). Either way the pose stays between start and target.</item>
/// <item>Time advances by the frame's game-time delta, also when a motion starts or flies inside a
/// physics step.</item>
/// <item>Disabling the player stops the steps of its motion where they are (a jump's hop, being a tween, flies on).</item>
/// </list>
/// The first pose of a move is set when it starts; after that the motion steps once a frame in this
/// player's update. A throw flies from the first frame that has had a physics step since it started. A jump
/// is one recyclable tween sequence on the transform, so killing the transform's tweens cuts it short.
/// Playing a motion allocates nothing once the pools are warm.
/// </summary>
public class MotionPlayer : Component, ITweenUser
{
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    private MotionAnimation? _motion;
    private MotionPhase _phase;
    private TweenHandle _jumpTween;
    private bool _jumpLanded;
    // Made with the player: the park's many objects each jump again and again.
    private readonly Action _onJumpLanded;

    public MotionPlayer() => _onJumpLanded = OnJumpLanded;

    // The frame the motion last stepped in (or started in): it steps at most once a frame, from the next one on.
    private int _steppedFrame;
    private int _startFixedStep;

    // The move steps, also the move phase of a throw: the pose they started from and how far they are.
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _startScale;
    private Transform? _followed;
    private Vector3 _followedPosition;
    private float _t;

    // The free flight of a throw.
    private Vector3 _velocity;
    private Vector3 _spin;
    private float _flown;

    // Bumped whenever a motion is killed; a motion goes on only while the run it started in is current,
    // so a motion started from another's callback is not undone by the rest of that callback's steps.
    private int _motionRun;

    private enum MotionPhase
    {
        None,
        Move,
        Jump,
        ThrowWaitingForPhysics,
        ThrowFlight,
    }

    /// <summary>A motion is running now.</summary>
    public bool IsPlaying => _phase != MotionPhase.None;

    /// <summary>The motion started last; it stays set after it completes, until the next kill.</summary>
    public MotionAnimation? CurrentMotion => _motion;

    /// <summary>Starts a move; false when the object is inactive (the move then completed at once) or destroyed.</summary>
    public bool Move(MoveAnimation moveAnimation)
    {
        ArgumentNullException.ThrowIfNull(moveAnimation);
        if (!BeginMotion(moveAnimation)) return false;
        _phase = MotionPhase.Move;
        BeginMoveSteps(moveAnimation);
        StepMove(moveAnimation, _motionRun);
        return true;
    }

    /// <summary>Starts a jump; false when the object is inactive (the jump then completed at once) or destroyed.</summary>
    public bool Jump(JumpAnimation jumpAnimation)
    {
        ArgumentNullException.ThrowIfNull(jumpAnimation);
        if (!BeginMotion(jumpAnimation)) return false;
        _phase = MotionPhase.Jump;
        StartJumpTween(jumpAnimation);
        return true;
    }

    /// <summary>Starts a throw; false when the object is inactive (the throw then completed at once) or destroyed.</summary>
    public bool Throw(ThrowAnimation throwAnimation)
    {
        ArgumentNullException.ThrowIfNull(throwAnimation);
        if (!BeginMotion(throwAnimation)) return false;
        _phase = MotionPhase.ThrowWaitingForPhysics;
        _startFixedStep = Time.FixedStepCount;
        return true;
    }

    /// <summary>
    /// Stops whatever motion runs, and every other tween on this object's transform, without completing
    /// them: no callback, no destruction; the object keeps the pose it has now.
    /// </summary>
    public void KillMotionCoroutine()
    {
        _motionRun++;
        Tweens.Kill(Transform);
        _jumpTween.Kill();
        _jumpTween = default;
        _phase = MotionPhase.None;
        _followed = null;
        var motion = _motion;
        _motion = null;
        motion?.Release();
    }

    protected override void Update()
    {
        if (_phase == MotionPhase.None || _motion is null)
        {
            // At rest: out of the updates until the next motion (a park holds hundreds of resting objects).
            PauseUpdate();
            return;
        }
        var frame = Time.FrameCount;
        if (frame == _steppedFrame) return;
        if (Gone)
        {
            _phase = MotionPhase.None;
            return;
        }
        var run = _motionRun;
        switch (_phase)
        {
            case MotionPhase.Move:
                _steppedFrame = frame;
                if (_t >= 1f) Complete(_motion, run);
                else StepMove(_motion, run);
                break;
            case MotionPhase.Jump:
                if (_jumpLanded) Complete(_motion, run);
                else if (!_jumpTween.IsActive) EndInterrupted();
                break;
            case MotionPhase.ThrowWaitingForPhysics:
                if (Time.FixedStepCount == _startFixedStep) return;
                _steppedFrame = frame;
                BeginFlight((ThrowAnimation)_motion);
                StepFlight((ThrowAnimation)_motion);
                break;
            case MotionPhase.ThrowFlight:
                _steppedFrame = frame;
                StepFlight((ThrowAnimation)_motion);
                break;
        }
    }

    protected override void OnDisable()
    {
        // As a sequence would be: its steps stop with the player, and no callback comes.
        _phase = MotionPhase.None;
    }

    protected override void OnDestroy()
    {
        _motionRun++;
        _phase = MotionPhase.None;
        _followed = null;
        var motion = _motion;
        _motion = null;
        motion?.Release();
    }

    private bool BeginMotion(MotionAnimation motion)
    {
        KillMotionCoroutine();
        if (GameObject.IsDestroyPending)
        {
            Log.Warning("Motion could not start on " + Name + " because it is destroyed");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            // Nothing can play here; the motion counts as done where the object stands.
            motion.Retain();
            motion.Callback?.Invoke();
            var destroy = motion.DestroyOnComplete;
            motion.Release();
            if (destroy) Destroy(GameObject);
            return false;
        }
        motion.Retain();
        _motion = motion;
        _steppedFrame = Time.FrameCount;
        ResumeUpdate();
        return true;
    }

    private bool Gone => GameObject.IsDestroyPending;

    private void StartJumpTween(JumpAnimation jump)
    {
        var transform = Transform;
        var startPosition = transform.LocalPosition;
        var startScale = transform.LocalScale;
        var startEuler = transform.LocalEulerAngles;

        // The target is taken once: a jump lands where its target was when it left.
        var targetPosition = startPosition;
        if (jump.Transform.Enabled && jump.Transform.Value is { } target) targetPosition = target.Position;
        else if (jump.Position.Enabled) targetPosition = jump.Position.Value;
        var targetScale = jump.Scale.Enabled ? jump.Scale.Value : startScale;
        var targetEuler = jump.Euler.Enabled ? jump.Euler.Value : startEuler;
        var ease = jump.TweenCurve.Enabled ? jump.TweenCurve.Value : Ease.Linear;

        _jumpLanded = false;
        var group = Tweens.Sequence().SetRecyclable();
        group.Append(Tweens.LocalJump(transform, targetPosition, jump.JumpPower, 1, jump.Duration).SetEase(ease).SetRecyclable());
        group.Join(Tweens.LocalRotate(transform, targetEuler, jump.Duration).SetEase(ease).SetRecyclable());
        group.Join(Tweens.Scale(transform, targetScale, jump.Duration).SetEase(ease).SetRecyclable());
        group.AppendCallback(_onJumpLanded);
        group.SetTarget(transform);
        group.SetOwner(this);
        _jumpTween = group.Handle;
    }

    private void OnJumpLanded() => _jumpLanded = true;

    /// <summary>
    /// One jump at a time: its sequence (the hop, the turn and the scale together, then the landing call) and the
    /// three tweens in it. Every object of the park may be hopping at once (a pile filling while a stack is taken).
    /// </summary>
    public void CountTweens(TweenReserve reserve)
    {
        reserve.AddSequences(1, JumpEntries);
        reserve.Add(TweenKind.Jump);
        reserve.Add(TweenKind.Rotation);
        reserve.Add(TweenKind.Scale);
    }

    /// <summary>The hop, the turn and the scale joined, and the landing callback.</summary>
    private const int JumpEntries = 4;

    /// <summary>A jump whose tweens were killed from elsewhere: it ends, without its callback.</summary>
    private void EndInterrupted()
    {
        _phase = MotionPhase.None;
        _jumpTween = default;
        var motion = _motion;
        _motion = null;
        motion?.Release();
    }

    private void BeginFlight(ThrowAnimation throwAnimation)
    {
        _phase = MotionPhase.ThrowFlight;
        _velocity = (throwAnimation.ThrowForce + throwAnimation.ThrowForceDirectionOffset) * throwAnimation.ThrowForceStrength;
        _spin = EulerMath.ToEuler(Random.Rotation);
        _flown = 0f;
    }

    /// <summary>One frame of free flight; once it has flown its time, the move to the target takes over at once.</summary>
    private void StepFlight(ThrowAnimation throwAnimation)
    {
        if (_flown < throwAnimation.ThrowDuration)
        {
            var transform = Transform;
            var dt = Time.FrameDeltaTime;
            _flown += dt;
            transform.LocalPosition += _velocity * dt;
            transform.LocalRotation *= EulerMath.FromEuler(_spin * dt);
            _velocity = _velocity - _velocity * (throwAnimation.ThrowDamping * dt) - Down * (throwAnimation.ThrowGravity * dt);
            _spin -= _spin * (throwAnimation.ThrowDamping * dt);
            return;
        }
        _phase = MotionPhase.Move;
        BeginMoveSteps(throwAnimation);
        StepMove(throwAnimation, _motionRun);
    }

    /// <summary>
    /// The move from the pose the object has now to the motion's target, re-read every frame so a moving
    /// target object is followed. Completes one frame after the last pose is applied.
    /// </summary>
    private void BeginMoveSteps(MotionAnimation motion)
    {
        var transform = Transform;
        _startPosition = transform.LocalPosition;
        _startRotation = transform.LocalRotation;
        _startScale = transform.LocalScale;
        _followed = motion.Transform.Enabled ? motion.Transform.Value : null;
        _followedPosition = _followed?.Position ?? Vector3.Zero;
        _t = 0f;
    }

    private void StepMove(MotionAnimation motion, int run)
    {
        if (run != _motionRun) return;
        _t += motion.Duration > 0f ? Time.FrameDeltaTime / motion.Duration : float.PositiveInfinity;
        var r = Progress(motion, _t);

        // A target object's world position is used as the local target, as callers detach or
        // re-parent the object before they start the motion. A destroyed target keeps its last place.
        Vector3 targetPosition;
        if (_followed is not null)
        {
            if (!_followed.GameObject.IsDestroyed) _followedPosition = _followed.Position;
            targetPosition = _followedPosition;
        }
        else
        {
            targetPosition = motion.Position.Enabled ? motion.Position.Value : _startPosition;
        }
        var targetRotation = motion.Euler.Enabled ? EulerMath.FromEuler(motion.Euler.Value) : _startRotation;
        var targetScale = motion.Scale.Enabled ? motion.Scale.Value : _startScale;

        var transform = Transform;
        transform.LocalPosition = _startPosition + (targetPosition - _startPosition) * r;
        transform.LocalScale = _startScale + (targetScale - _startScale) * r;
        transform.LocalRotation = Quaternion.Lerp(_startRotation, targetRotation, r);
    }

    /// <summary>
    /// How far along the way the pose is at normalised time t: the curve's value, or without a curve the
    /// ease (linear unless set), kept inside 0..1 so a curve never overshoots the target.
    /// </summary>
    private static float Progress(MotionAnimation motion, float t)
    {
        var shaped = motion.Curve is { } curve
            ? curve.Evaluate(t)
            : EaseFunctions.Evaluate(motion.TweenCurve.Enabled ? motion.TweenCurve.Value : Ease.Linear, Math.Clamp(t, 0f, 1f));
        if (float.IsNaN(shaped)) return t >= 1f ? 1f : 0f;
        return Math.Clamp(shaped, 0f, 1f);
    }

    private void Complete(MotionAnimation motion, int run)
    {
        motion.Callback?.Invoke();
        // A motion started from the callback has taken over; this one's remaining steps are dropped with it.
        if (run != _motionRun) return;
        _phase = MotionPhase.None;
        _jumpTween = default;
        _followed = null;
        if (motion.DestroyOnComplete) Destroy(GameObject);
    }
}

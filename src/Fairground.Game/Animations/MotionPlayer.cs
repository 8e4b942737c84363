using System.Numerics;
using Fairground.Engine.Loop;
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
/// </list>
/// </summary>
public class MotionPlayer : Component
{
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    private Sequence? _motionCoroutine;
    private MotionAnimation? _motionAnimation;
    private TweenSequence? _motionTween;

    // Bumped whenever a motion is killed; a motion goes on only while the run it started in is current,
    // so a motion started from another's callback is not undone by the rest of that callback's steps.
    private int _motionRun;

    /// <summary>A motion is running now.</summary>
    public bool IsPlaying => _motionCoroutine is { IsRunning: true };

    /// <summary>The motion started last; it stays set after it completes, until the next kill.</summary>
    public MotionAnimation? CurrentMotion => _motionAnimation;

    /// <summary>Starts a move; null when the object is inactive (the move then completed at once) or destroyed.</summary>
    public Sequence? Move(MoveAnimation moveAnimation)
    {
        ArgumentNullException.ThrowIfNull(moveAnimation);
        if (!BeginMotion(moveAnimation)) return null;
        return RunMotion(MoveSequence(moveAnimation, _motionRun));
    }

    /// <summary>Starts a jump; null when the object is inactive (the jump then completed at once) or destroyed.</summary>
    public Sequence? Jump(JumpAnimation jumpAnimation)
    {
        ArgumentNullException.ThrowIfNull(jumpAnimation);
        if (!BeginMotion(jumpAnimation)) return null;
        return RunMotion(JumpSequence(jumpAnimation, _motionRun));
    }

    /// <summary>Starts a throw; null when the object is inactive (the throw then completed at once) or destroyed.</summary>
    public Sequence? Throw(ThrowAnimation throwAnimation)
    {
        ArgumentNullException.ThrowIfNull(throwAnimation);
        if (!BeginMotion(throwAnimation)) return null;
        return RunMotion(ThrowSequence(throwAnimation, _motionRun));
    }

    /// <summary>
    /// Stops whatever motion runs, and every other tween on this object's transform, without completing
    /// them: no callback, no destruction; the object keeps the pose it has now.
    /// </summary>
    public void KillMotionCoroutine()
    {
        _motionRun++;
        Tweens.Kill(Transform);
        if (_motionTween is not null)
        {
            _motionTween.Kill();
            _motionTween = null;
        }
        if (_motionCoroutine is not null)
        {
            StopSequence(_motionCoroutine);
            _motionCoroutine = null;
        }
        _motionAnimation = null;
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
            motion.Callback?.Invoke();
            if (motion.DestroyOnComplete) Destroy(GameObject);
            return false;
        }
        _motionAnimation = motion;
        return true;
    }

    private Sequence RunMotion(IEnumerator<Wait> steps)
    {
        var run = _motionRun;
        var sequence = StartSequence(steps);
        // The first step has run already; keep the handle only if nothing replaced the motion meanwhile.
        if (run == _motionRun && sequence.IsRunning) _motionCoroutine = sequence;
        return sequence;
    }

    private bool Gone => GameObject.IsDestroyPending;

    private IEnumerator<Wait> MoveSequence(MoveAnimation move, int run)
    {
        yield return Wait.For(MoveSteps(move));
        if (Gone) yield break;
        Complete(move, run);
    }

    private IEnumerator<Wait> JumpSequence(JumpAnimation jump, int run)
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

        var landed = false;
        var group = Tweens.Sequence();
        group.Append(Tweens.LocalJump(transform, targetPosition, jump.JumpPower, 1, jump.Duration).SetEase(ease));
        group.Join(Tweens.LocalRotate(transform, targetEuler, jump.Duration).SetEase(ease));
        group.Join(Tweens.Scale(transform, targetScale, jump.Duration).SetEase(ease));
        group.AppendCallback(() => landed = true);
        group.SetTarget(transform);
        group.SetOwner(this);
        _motionTween = group;

        // Also goes on when the group is killed from elsewhere, which counts as an interruption.
        yield return Wait.Until(() => landed || !group.IsActive);
        if (Gone) yield break;
        if (!landed)
        {
            if (run != _motionRun) yield break;
            _motionCoroutine = null;
            _motionTween = null;
            _motionAnimation = null;
            yield break;
        }
        Complete(jump, run);
    }

    private IEnumerator<Wait> ThrowSequence(ThrowAnimation throwAnimation, int run)
    {
        yield return Wait.PhysicsStep;
        if (Gone) yield break;

        var transform = Transform;
        var velocity = (throwAnimation.ThrowForce + throwAnimation.ThrowForceDirectionOffset) * throwAnimation.ThrowForceStrength;
        var spin = EulerMath.ToEuler(Random.Rotation);
        var flown = 0f;
        while (flown < throwAnimation.ThrowDuration)
        {
            var dt = Time.FrameDeltaTime;
            flown += dt;
            transform.LocalPosition += velocity * dt;
            transform.LocalRotation *= EulerMath.FromEuler(spin * dt);
            velocity = velocity - velocity * (throwAnimation.ThrowDamping * dt) - Down * (throwAnimation.ThrowGravity * dt);
            spin -= spin * (throwAnimation.ThrowDamping * dt);
            yield return Wait.NextFrame;
            if (Gone) yield break;
        }

        yield return Wait.For(MoveSteps(throwAnimation));
        if (Gone) yield break;
        Complete(throwAnimation, run);
    }

    /// <summary>
    /// The move from the pose the object has now to the motion's target, re-read every frame so a moving
    /// target object is followed. Ends one frame after the last pose is applied; completion is the caller's.
    /// </summary>
    private IEnumerator<Wait> MoveSteps(MotionAnimation motion)
    {
        var transform = Transform;
        var startPosition = transform.LocalPosition;
        var startRotation = transform.LocalRotation;
        var startScale = transform.LocalScale;
        var followed = motion.Transform.Enabled ? motion.Transform.Value : null;
        var followedPosition = followed?.Position ?? Vector3.Zero;
        var t = 0f;
        while (true)
        {
            t += motion.Duration > 0f ? Time.FrameDeltaTime / motion.Duration : float.PositiveInfinity;
            var r = Progress(motion, t);

            // A target object's world position is used as the local target, as callers detach or
            // re-parent the object before they start the motion. A destroyed target keeps its last place.
            Vector3 targetPosition;
            if (followed is not null)
            {
                if (!followed.GameObject.IsDestroyed) followedPosition = followed.Position;
                targetPosition = followedPosition;
            }
            else
            {
                targetPosition = motion.Position.Enabled ? motion.Position.Value : startPosition;
            }
            var targetRotation = motion.Euler.Enabled ? EulerMath.FromEuler(motion.Euler.Value) : startRotation;
            var targetScale = motion.Scale.Enabled ? motion.Scale.Value : startScale;

            transform.LocalPosition = startPosition + (targetPosition - startPosition) * r;
            transform.LocalScale = startScale + (targetScale - startScale) * r;
            transform.LocalRotation = Quaternion.Lerp(startRotation, targetRotation, r);

            yield return Wait.NextFrame;
            if (Gone || t >= 1f) yield break;
        }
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
        _motionCoroutine = null;
        _motionTween = null;
        if (motion.DestroyOnComplete) Destroy(GameObject);
    }
}

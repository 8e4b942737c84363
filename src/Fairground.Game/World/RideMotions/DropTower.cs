using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// A drop tower's run as one kept timeline: the cabin rises, bounces at the top, waits, drops, brakes, waits and
/// sinks to the ground, then settles back on its resting height. Built once, from where the cabin rests when the
/// tower starts, and replayed for every run.
/// </summary>
public sealed class DropTower : Component, ITweenUser
{
    public Transform? cabin;
    public float height = 30f;
    public float riseDuration = 5f;
    public float dropDuration = 1f;
    public float pauseDuration = 1.5f;
    public float bounceHeight = 2f;
    public float bounceDuration = 0.5f;
    public float endPauseHeight = 5f;
    public float brakingDuration = 1f;
    public float finalDescentSpeed = 0.5f;
    public float postBrakePauseDuration = 0.5f;
    public readonly Signal onRideComplete = new();

    /// <summary>The run's timeline, paused between runs; null until built (or without a cabin).</summary>
    public TweenSequence? sequence;

    protected override void Start() => EnsureSequence();

    /// <summary>Runs from the beginning, also when a run is under way.</summary>
    public void StartRide()
    {
        EnsureSequence();
        sequence?.Restart();
    }

    /// <summary>Back to the beginning of the run, paused.</summary>
    public void ResetRide()
    {
        EnsureSequence();
        sequence?.Rewind();
    }

    private void EnsureSequence()
    {
        if (sequence is { IsActive: true } || cabin is null || cabin.GameObject.IsDestroyed) return;
        var restingHeight = cabin.LocalPosition.Y;
        var top = height + bounceHeight;
        var braked = endPauseHeight * 0.5f;
        var descent = finalDescentSpeed > 0f ? braked / finalDescentSpeed : 0f;
        sequence = Tweens.Sequence()
            .Append(Tweens.MoveY(cabin, height, riseDuration).SetEase(Ease.Linear))
            .Append(Tweens.MoveY(cabin, top, bounceDuration * 0.5f).SetEase(Ease.OutQuad))
            .Append(Tweens.MoveY(cabin, height, bounceDuration * 0.5f).SetEase(Ease.InQuad))
            .AppendInterval(pauseDuration)
            .Append(Tweens.MoveY(cabin, endPauseHeight, dropDuration).SetEase(Ease.InExpo))
            .Append(Tweens.MoveY(cabin, braked, brakingDuration).SetEase(Ease.OutExpo))
            .AppendInterval(postBrakePauseDuration)
            .Append(Tweens.MoveY(cabin, 0f, descent).SetEase(Ease.Linear))
            .Append(Tweens.LocalMoveY(cabin, restingHeight, 0.1f))
            .SetAutoKill(false)
            .SetOwner(this)
            .OnComplete(onRideComplete.Invoke);
        sequence.Pause();
    }

    /// <summary>The kept run, while it is still to be built: seven moves and two waits on one timeline.</summary>
    public void CountTweens(TweenReserve reserve)
    {
        if (sequence is not null) return;
        reserve.AddSequences(1, 9);
        reserve.Add(TweenKind.Move, 7);
    }
}

using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Engine.Splines;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// Watches a cart's spline animation: signals when it starts playing and when it stops, and raises each of its
/// spline events once per play as the cart passes the event's point. Events are looked at only during a play
/// (the frame the play ends included, so a point reached on the last frame still counts): a cart resting at its
/// end or paused does not set them off again once they are re-armed.
/// </summary>
public sealed class SplinePlayStateListener : Component
{
    public SplineAnimator? target;
    public readonly Signal onStartedPlaying = new();
    public readonly Signal onFinishedPlaying = new();
    public SplineEvent[] splineEvents = [];

    private bool _startedPlaying;

    protected override void Update()
    {
        var animator = target;
        if (animator is null || animator.IsDestroyed) return;
        var playing = animator.IsPlaying;
        if (playing && !_startedPlaying)
        {
            _startedPlaying = true;
            onStartedPlaying.Invoke();
        }
        if (_startedPlaying) CheckEvents(animator.NormalizedTime);
        if (!playing && _startedPlaying)
        {
            _startedPlaying = false;
            onFinishedPlaying.Invoke();
            for (var i = 0; i < splineEvents.Length; i++)
            {
                if (splineEvents[i] is { } splineEvent) splineEvent.hasTriggered = false;
            }
        }
    }

    private void CheckEvents(float normalizedTime)
    {
        for (var i = 0; i < splineEvents.Length; i++)
        {
            var splineEvent = splineEvents[i];
            if (splineEvent is null || splineEvent.hasTriggered || normalizedTime < splineEvent.triggerAtNormalizedPosition) continue;
            splineEvent.hasTriggered = true;
            splineEvent.onTrigger.Invoke();
        }
    }
}

using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>
/// The timer behind an inventory's pacing lock: after the given seconds (game or real time) it calls the
/// inventory's unlock. A new start replaces the running timer; the timer is a recyclable delayed call owned by
/// the inventory and ends with it, so locking and unlocking allocate nothing once warm.
/// </summary>
internal sealed class LockCooldown
{
    private readonly Component _owner;
    private readonly bool _realTime;
    private readonly Action _unlock;
    private readonly Action _elapsed;
    private TweenHandle _timer;

    public LockCooldown(Component owner, bool realTime, Action unlock)
    {
        _owner = owner;
        _realTime = realTime;
        _unlock = unlock;
        _elapsed = Elapsed;
    }

    public void Start(float seconds)
    {
        Stop();
        if (_owner.IsDestroyed) return;
        _timer = _owner.Loop.Tweens.DelayedCall(seconds, _elapsed, _realTime).SetOwner(_owner).SetRecyclable().Handle;
    }

    public void Stop()
    {
        _timer.Kill();
        _timer = default;
    }

    private void Elapsed()
    {
        _timer = default;
        _unlock();
    }
}

using Fairground.Engine.Scenes;
using Fairground.Game.Misc;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>
/// The timer behind an inventory's pacing lock: after the given seconds (game or real time) it calls the
/// inventory's unlock. A new start replaces the running timer. The inventory checks it in its update
/// (<see cref="Tick"/>) and stops it when disabled, so the lock ends as a sequence of the inventory would, and
/// locking allocates nothing.
/// </summary>
internal sealed class LockCooldown
{
    private readonly Component _owner;
    private readonly bool _realTime;
    private readonly Action _unlock;
    private StepTimer _timer;

    public LockCooldown(Component owner, bool realTime, Action unlock)
    {
        _owner = owner;
        _realTime = realTime;
        _unlock = unlock;
    }

    public void Start(float seconds)
    {
        Stop();
        if (_owner.IsDestroyed) return;
        if (!_owner.IsActiveAndEnabled)
        {
            // As a sequence of an inactive component, the lock then stays until something unlocks it.
            _owner.Loop.Log.Warning("Sequence could not be started on " + _owner.Name + " because " + _owner.GetType().Name + " is not active");
            return;
        }
        _timer.Start(_owner.Loop.Time, seconds, _realTime);
    }

    public void Stop() => _timer.Stop();

    public bool IsRunning => _timer.IsRunning;

    /// <summary>Unlocks once the time has passed; the owner calls it every frame.</summary>
    public void Tick()
    {
        if (_timer.TakeDue(_owner.Loop.Time)) _unlock();
    }
}

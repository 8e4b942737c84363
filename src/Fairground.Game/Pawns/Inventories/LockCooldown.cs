using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>
/// The timer behind an inventory's pacing lock: after the given seconds (game or real time) it calls the
/// inventory's unlock. A new start replaces the running timer; the timer is a sequence of its owner and ends with it.
/// </summary>
internal sealed class LockCooldown
{
    private readonly Component _owner;
    private readonly bool _realTime;
    private readonly Action _unlock;
    private Sequence? _process;

    public LockCooldown(Component owner, bool realTime, Action unlock)
    {
        _owner = owner;
        _realTime = realTime;
        _unlock = unlock;
    }

    public void Start(float seconds)
    {
        Stop();
        _process = _owner.StartSequence(Run(seconds));
    }

    public void Stop()
    {
        _owner.StopSequence(_process);
        _process = null;
    }

    private IEnumerator<Wait> Run(float seconds)
    {
        yield return _realTime ? Wait.ForRealSeconds(seconds) : Wait.ForSeconds(seconds);
        _process = null;
        _unlock();
    }
}

using Fairground.Engine.Loop;
using Fairground.Engine.Physics.Collections;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Physics.Triggers;

/// <summary>
/// Remembers which (trigger, collider) pairs overlapped in the last step, compares with this step's overlaps and
/// sends enter, stay and exit to the <see cref="ITriggerReceiver"/> components of both sides: a trigger's side is
/// its own object, a solid collider's side is its body's object (its own object when static).
/// Exits are sent first, then enters and stays, each in the order the pairs were found.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Log _log;
    private PairSet _previousKeys = new();
    private PairSet _currentKeys = new();
    private TriggerEvent[] _previous = new TriggerEvent[32];
    private TriggerEvent[] _current = new TriggerEvent[32];
    private int _previousCount;
    private int _currentCount;
    private TriggerEvent[] _events = new TriggerEvent[32];
    private int _eventCount;

    public TriggerTracker(Log log) => _log = log;

    public void BeginStep()
    {
        _currentKeys.Clear();
        Array.Clear(_current, 0, _currentCount);
        _currentCount = 0;
    }

    public void AddOverlap(Collider a, Collider b)
    {
        if (!_currentKeys.Add(Key(a, b))) return;
        if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
        _current[_currentCount++] = new TriggerEvent { A = a, B = b };
    }

    /// <summary>Works out the step's events and makes this step's overlaps the ones remembered.</summary>
    public void EndStep()
    {
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
        for (var i = 0; i < _previousCount; i++)
        {
            ref var pair = ref _previous[i];
            if (!_currentKeys.Contains(Key(pair.A, pair.B))) AddEvent(pair.A, pair.B, TriggerPhase.Exit);
        }
        for (var i = 0; i < _currentCount; i++)
        {
            ref var pair = ref _current[i];
            AddEvent(pair.A, pair.B, _previousKeys.Contains(Key(pair.A, pair.B)) ? TriggerPhase.Stay : TriggerPhase.Enter);
        }
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        (_previous, _current) = (_current, _previous);
        (_previousCount, _currentCount) = (_currentCount, _previousCount);
    }

    /// <summary>Calls the receivers for the events of the last <see cref="EndStep"/>. Receivers may change the world freely.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _eventCount; i++)
        {
            var e = _events[i];
            Send(SideObject(e.A), e.B, e.Phase);
            Send(SideObject(e.B), e.A, e.Phase);
        }
    }

    private void AddEvent(Collider a, Collider b, TriggerPhase phase)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new TriggerEvent { A = a, B = b, Phase = phase };
    }

    private static GameObject SideObject(Collider collider) =>
        collider.IsTrigger ? collider.GameObject : (collider.Body?.GameObject ?? collider.GameObject);

    private void Send(GameObject target, Collider other, TriggerPhase phase)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ITriggerReceiver receiver || !component.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: receiver.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: receiver.OnTriggerStay(other); break;
                    default: receiver.OnTriggerExit(other); break;
                }
            }
            catch (Exception exception)
            {
                _log.Exception(exception, component + " failed in " + PhaseMethod(phase));
            }
        }
    }

    private static string PhaseMethod(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => "OnTriggerEnter",
        TriggerPhase.Stay => "OnTriggerStay",
        _ => "OnTriggerExit",
    };

    private static long Key(Collider a, Collider b) => PairKey.Of(a, b);
}

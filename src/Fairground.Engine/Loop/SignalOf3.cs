/*
 * Fits SignalCore to three-argument listeners, with Invoke walking its slots between BeginInvoke
 * and EndInvoke.
 */
namespace Fairground.Engine.Loop;

/// <summary>A multicast list of listeners taking 3 argument(s), called in the order they were added.</summary>
public sealed class Signal<T1, T2, T3>
{
    private readonly SignalCore<Action<T1, T2, T3>> _core = new();

    public int ListenerCount => _core.Count;

    public void Add(Action<T1, T2, T3> listener) => _core.Add(listener);

    public bool Remove(Action<T1, T2, T3> listener) => _core.Remove(listener);

    public void Clear() => _core.Clear();

    public void Invoke(T1 first, T2 second, T3 third)
    {
        var end = _core.BeginInvoke();
        try
        {
            // A null slot is a listener removed during an invoke.
            for (var i = 0; i < end; i++) _core.At(i)?.Invoke(first, second, third);
        }
        finally
        {
            // Must run even when a listener throws, or the core would count an invoke forever and
            // never close its holes.
            _core.EndInvoke();
        }
    }
}

namespace Fairground.Engine.Loop;

/// <summary>A multicast list of listeners taking 2 argument(s), called in the order they were added.</summary>
public sealed class Signal<T1, T2>
{
    private readonly SignalCore<Action<T1, T2>> _core = new();

    public int ListenerCount => _core.Count;

    public void Add(Action<T1, T2> listener) => _core.Add(listener);

    public bool Remove(Action<T1, T2> listener) => _core.Remove(listener);

    public void Clear() => _core.Clear();

    public void Invoke(T1 first, T2 second)
    {
        var end = _core.BeginInvoke();
        try
        {
            for (var i = 0; i < end; i++) _core.At(i)?.Invoke(first, second);
        }
        finally
        {
            _core.EndInvoke();
        }
    }
}

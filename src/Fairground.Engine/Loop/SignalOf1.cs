namespace Fairground.Engine.Loop;

/// <summary>A multicast list of listeners taking 1 argument(s), called in the order they were added.</summary>
public sealed class Signal<T>
{
    private readonly SignalCore<Action<T>> _core = new();

    public int ListenerCount => _core.Count;

    public void Add(Action<T> listener) => _core.Add(listener);

    public bool Remove(Action<T> listener) => _core.Remove(listener);

    /// <summary>Makes room for this many more listeners (made while a level loads), so adding them later grows nothing.</summary>
    public void Reserve(int more) => _core.Reserve(more);

    public void Clear() => _core.Clear();

    public void Invoke(T value)
    {
        var end = _core.BeginInvoke();
        try
        {
            for (var i = 0; i < end; i++) _core.At(i)?.Invoke(value);
        }
        finally
        {
            _core.EndInvoke();
        }
    }
}

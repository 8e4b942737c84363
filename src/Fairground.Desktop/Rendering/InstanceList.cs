namespace Fairground.Desktop.Rendering;

/// <summary>A growing array of instances, cleared and refilled every frame without allocating once it is large enough.</summary>
internal sealed class InstanceList
{
    private InstanceData[] _items = new InstanceData[16];

    public int Count { get; private set; }

    public ReadOnlySpan<InstanceData> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Room for this many without growing again; when it must grow, to twice that, for lists that keep filling.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count * 2);
    }

    public void Add(in InstanceData item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}

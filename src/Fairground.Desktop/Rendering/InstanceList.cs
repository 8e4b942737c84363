namespace Fairground.Desktop.Rendering;

/// <summary>
/// A growing array of instances, cleared and refilled every frame without allocating once it is large enough. It
/// takes no room until the first instance comes: a static cell has a list for every mesh, most of them unused.
/// </summary>
internal sealed class InstanceList
{
    private const int FirstCapacity = 16;

    private InstanceData[] _items = [];

    public int Count { get; private set; }

    public ReadOnlySpan<InstanceData> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Keeps the first instances only (up to this many).</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    /// <summary>Room for this many without growing again; when it must grow, to twice that, for lists that keep filling.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count * 2);
    }

    /// <summary>Room for exactly this many, for a list sized once from what the scene holds.</summary>
    public void ReserveExactly(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    public void Add(in InstanceData item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Math.Max(FirstCapacity, _items.Length * 2));
        _items[Count++] = item;
    }
}

namespace Fairground.Engine.Physics.Collections;

/// <summary>A reused, growing list of colliders for query results (see <see cref="ColliderSlot"/>).</summary>
internal sealed class ColliderList
{
    private ColliderSlot[] _items = new ColliderSlot[32];

    public int Count { get; private set; }

    public Collider this[int index]
    {
        get => _items[index].Value;
        set => _items[index].Value = value;
    }

    public void Add(Collider collider)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++].Value = collider;
    }

    /// <summary>Makes room for this many entries now, so filling the list up to them grows nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Array.Resize(ref _items, capacity);
    }

    /// <summary>Keeps the first <paramref name="count"/> entries.</summary>
    public void Truncate(int count)
    {
        Array.Clear(_items, count, Count - count);
        Count = count;
    }

    public void Clear() => Truncate(0);

    /// <summary>Orders the first <paramref name="count"/> entries oldest collider first (insertion sort: query results are few).</summary>
    public void SortByCreation(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = _items[i];
            var key = item.Value.CreationIndex;
            var j = i - 1;
            while (j >= 0 && _items[j].Value.CreationIndex > key)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }
}

namespace Fairground.Engine.Physics.Broadphase;

/// <summary>A reused, growing array of collider pairs.</summary>
internal sealed class PairBuffer
{
    private ColliderPair[] _items = new ColliderPair[256];

    public int Count { get; private set; }

    public ref ColliderPair this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop the references so that removed colliders are not kept alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(Collider a, Collider b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new ColliderPair { A = a, B = b };
    }
}

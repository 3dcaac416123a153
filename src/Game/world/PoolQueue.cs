using TidyTide.Platform;

namespace TidyTide.Game.World;

/// <summary>
/// The copies of one pool, first in first out. A spawn takes the front and puts it straight
/// back at the end, so the queue turns like a ring and keeps holding the copies in use; the
/// recycle pass appends a copy again when it parks it, so a copy may be held more than once.
/// An array ring: turning it never allocates.
/// </summary>
public sealed class PoolQueue
{
    private GameObject[] _items;
    private int _head, _count;

    public PoolQueue(int capacity = 4) => _items = new GameObject[Math.Max(1, capacity)];

    public int Count => _count;

    public void Enqueue(GameObject item)
    {
        if (_count == _items.Length) Grow();
        _items[(_head + _count) % _items.Length] = item;
        _count++;
    }

    /// <summary>The front copy, taken out of the queue; false when the queue is empty.</summary>
    public bool TryDequeue(out GameObject item)
    {
        if (_count == 0) { item = null!; return false; }
        item = _items[_head];
        _items[_head] = null!;
        _head = (_head + 1) % _items.Length;
        _count--;
        return true;
    }

    /// <summary>The copy at a place counted from the front (0 is the front).</summary>
    public GameObject this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_head + index) % _items.Length];
        }
    }

    public bool Contains(GameObject item)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(this[i], item)) return true;
        return false;
    }

    private void Grow()
    {
        var bigger = new GameObject[_items.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = _items[(_head + i) % _items.Length];
        _items = bigger;
        _head = 0;
    }
}

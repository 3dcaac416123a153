/*
 * Stores behaviours in an array and each one's index in the behaviour itself, in the slot field
 * the list's kind selects, so adding and removing need no search. A loop up to RawCount must skip
 * nulls, and Compact must wait until it ends, because it moves entries to new indexes.
 */
namespace TidyTide.Platform;

internal enum CallbackList : byte { Update, FixedStep, LateUpdate }

/// <summary>
/// Behaviours that take one per-frame callback, in the order they were enabled. Removal leaves a
/// hole that the next compaction closes, so iteration order stays stable and nothing allocates.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count, _holes;
    private readonly CallbackList _kind;

    public BehaviourList(CallbackList kind) => _kind = kind;

    public int Count => _count - _holes;
    public int RawCount => _count;
    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        // A slot of -1 means absent; adding a behaviour again keeps its first place.
        if (Slot(b) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        SetSlot(b, _count++);
    }

    public void Remove(Behaviour b)
    {
        int slot = Slot(b);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(b, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        // With A, null, C the count is 3 with one hole: C moves to index 1, its slot becomes 1,
        // and the count drops to 2.
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            SetSlot(b, w++);
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private int Slot(Behaviour b) => _kind switch { CallbackList.Update => b.UpdateSlot, CallbackList.FixedStep => b.FixedSlot, _ => b.LateSlot };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (_kind)
        {
            case CallbackList.Update: b.UpdateSlot = slot; break;
            case CallbackList.FixedStep: b.FixedSlot = slot; break;
            default: b.LateSlot = slot; break;
        }
    }
}

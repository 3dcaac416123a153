using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Game.World;

/// <summary>
/// The recycle pass over a generator's list of placements. The list only grows (a copy placed
/// again is listed again) and is read by position for the whole run, so it is never trimmed.
/// What the pass looks at, though, is each copy, not each entry: every entry of one copy
/// describes the same object in the same state, and the first of them decides. So the pass
/// keeps the copies in the order of their first listing and walks those: the same outcome as
/// walking the whole list, at a cost set by the pools' sizes, not by the length of the run.
/// </summary>
public sealed class PoolRecycler
{
    /// <summary>How far behind the trash piece a copy must lie before it is parked.</summary>
    public const float BehindDistance = 25f;

    private readonly List<GameObject> _listing;
    private readonly List<GameObject> _copies = new();
    private readonly HashSet<GameObject> _known = new();
    private int _absorbed;

    public PoolRecycler(List<GameObject> listing) => _listing = listing;

    /// <summary>Room for <paramref name="copies"/> copies, so the pass does not grow while the run plays.</summary>
    public void EnsureCapacity(int copies)
    {
        _copies.EnsureCapacity(copies);
        _known.EnsureCapacity(copies);
    }

    /// <summary>Every live copy ever listed, in the order of its first listing.</summary>
    public IReadOnlyList<GameObject> Copies
    {
        get { Absorb(); return _copies; }
    }

    /// <summary>
    /// Every listed copy that still exists, is active, lies more than 25 behind
    /// <paramref name="trashX"/> and is out of <paramref name="view"/> is switched off and
    /// appended to the first pool, in map order, whose tag contains its name, unless it already
    /// waits there (a spawn puts every copy it places straight back in its queue). A copy that
    /// matches no pool is logged by name when <paramref name="logUnmatched"/>, and stays off.
    /// Returns how many copies were parked.
    /// </summary>
    public int EnqueueObjToPooler(PoolMap map, float trashX, in ViewEdges view, bool logUnmatched)
    {
        Absorb();
        int parked = 0, kept = 0;
        float limit = trashX - BehindDistance;
        for (int i = 0; i < _copies.Count; i++)
        {
            var obj = _copies[i];
            if (!obj.Exists()) { _known.Remove(obj); continue; } // gone for good: dropped from the walk
            _copies[kept++] = obj;
            if (!obj.ActiveInHierarchy) continue;
            var p = obj.Transform.Position;
            if (p.X >= limit || view.Contains(p)) continue;

            obj.SetActive(false);
            parked++;
            int place = WorldPools.FindPoolOf(map, obj.Name);
            if (place < 0)
            {
                if (logUnmatched) Log.Info(WorldPools.BaseName(obj.Name));
                continue;
            }
            // A copy already waiting in the queue is not queued a second time: every extra entry
            // would later hand out a copy still standing on the beach ahead, or the one the
            // ball carries, and their number would grow for as long as the run lasts.
            var queue = map.QueueAt(place);
            if (!queue.Contains(obj)) queue.Enqueue(obj);
        }
        if (kept < _copies.Count) _copies.RemoveRange(kept, _copies.Count - kept);
        return parked;
    }

    // Takes in what was listed since the last pass.
    private void Absorb()
    {
        for (; _absorbed < _listing.Count; _absorbed++)
        {
            var obj = _listing[_absorbed];
            if (obj is not null && _known.Add(obj)) _copies.Add(obj);
        }
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform.Rendering;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TidyTide.Platform.Physics;

// "What is under this point?" — the finger's question.
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly List<Collider> _hits = new(8);
    private AVec _queryPoint;
    private int _queryMask;

    /// <summary>
    /// The topmost enabled collider containing the world point, or null. Topmost means, in this
    /// order: triggers before solid shapes (hit areas such as a grab area are triggers laid over
    /// what they serve); then the higher sorting order of the nearest renderer on the collider's
    /// object or above it (none counts as lowest); then the collider enabled most recently.
    /// </summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Collect(point, layerMask);
        Collider? best = null;
        for (int i = 0; i < _hits.Count; i++)
            if (best is null || IsAbove(_hits[i], best)) best = _hits[i];
        _hits.Clear();
        return best;
    }

    /// <summary>Every collider at the point, topmost first, added to <paramref name="results"/>; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = AllLayers)
    {
        Collect(point, layerMask);
        // Insertion sort: a handful of hits, no allocation.
        for (int i = 1; i < _hits.Count; i++)
        {
            var c = _hits[i];
            int j = i - 1;
            while (j >= 0 && IsAbove(c, _hits[j])) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = c;
        }
        int n = _hits.Count;
        for (int i = 0; i < n; i++) results.Add(_hits[i]);
        _hits.Clear();
        return n;
    }

    public Collider[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        OverlapPointAll(point, list, layerMask);
        return list.ToArray();
    }

    private void Collect(Vector2 point, int layerMask)
    {
        Sync(); // a collider moved or added this frame is found where it now is
        const float reach = 1e-4f;
        _queryPoint = point.ToAether();
        _queryMask = layerMask;
        _hits.Clear();
        var box = new AABB(new AVec(point.X - reach, point.Y - reach), new AVec(point.X + reach, point.Y + reach));
        _world.QueryAABB(_queryCallback, ref box);
    }

    private bool OnQueryFixture(Fixture f)
    {
        if (f.Tag is not Collider c) return true;
        if ((_queryMask & (1 << LayerIndex(c.Layer))) == 0 || _hits.Contains(c)) return true;
        if (f.TestPoint(ref _queryPoint)) _hits.Add(c);
        return true;
    }

    private static bool IsAbove(Collider a, Collider b)
    {
        if (a.IsTrigger != b.IsTrigger) return a.IsTrigger;
        int sa = SortingOrderOf(a), sb = SortingOrderOf(b);
        if (sa != sb) return sa > sb;
        return a.Sequence > b.Sequence;
    }

    private static int SortingOrderOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var renderer = t.GameObject.GetComponent<Renderer>();
            if (renderer is not null) return renderer.SortingOrder;
        }
        return int.MinValue;
    }
}

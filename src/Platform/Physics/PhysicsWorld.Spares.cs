using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace TidyTide.Platform.Physics;

// Fixtures and static bodies that served colliders now gone are kept for the next colliders of
// the same kind: a restart's new scene, or a pooled copy laid down for the first time, then
// builds its shapes into them instead of allocating new ones. A kept fixture is refitted to the
// new geometry exactly as a refit in place would, so what it gives matches a fresh build.
public sealed partial class PhysicsWorld
{
    /// <summary>At most this many of each kind are kept: more than a scene ever lets go at once.</summary>
    private const int MaxSpares = 1024;
    private static readonly int MaxCorners = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    private readonly Stack<SimBody> _spareStatics = new();
    private readonly Stack<Fixture> _spareCircles = new();
    private readonly Stack<Fixture>[] _sparePolygons = MakePolygonStacks();
    private readonly List<Fixture> _taken = new(8);
    private readonly Stack<PolygonCollider> _keptColliders = new();

    /// <summary>A reusable collider destroyed with its scene (released already): kept for the next one added.</summary>
    internal void KeepForReuse(Collider c)
    {
        if (c is not PolygonCollider polygon || _keptColliders.Count >= MaxSpares) return;
        _keptColliders.Push(polygon);
    }

    /// <summary>A kept collider, reset to what a new one is, or null when none is kept.</summary>
    internal PolygonCollider? TakeKeptCollider()
    {
        if (!_keptColliders.TryPop(out var c)) return null;
        c.ResetForReuse();
        return c;
    }

    /// <summary>How many colliders wait to be added again (for tests).</summary>
    internal int KeptColliderCount => _keptColliders.Count;

    private static Stack<Fixture>[] MakePolygonStacks()
    {
        var stacks = new Stack<Fixture>[MaxCorners + 1];
        for (int i = 0; i < stacks.Length; i++) stacks[i] = new Stack<Fixture>();
        return stacks;
    }

    /// <summary>How many fixtures and static bodies wait to be used again (for tests).</summary>
    internal int SpareCount
    {
        get
        {
            int n = _spareStatics.Count + _spareCircles.Count;
            foreach (var s in _sparePolygons) n += s.Count;
            return n;
        }
    }

    /// <summary>A fixture on no body, no longer any collider's.</summary>
    private void Spare(Fixture f)
    {
        var stack = f.Shape switch
        {
            CircleShape => _spareCircles,
            PolygonShape p when p.Vertices.Count <= MaxCorners => _sparePolygons[p.Vertices.Count],
            _ => null,
        };
        if (stack is null || stack.Count >= MaxSpares || f.Body is not null) return;
        f.Tag = null;
        stack.Push(f);
    }

    /// <summary>A static body on no world, its fixtures gone.</summary>
    private void SpareStatic(SimBody sim)
    {
        if (sim.Owner is not null || _spareStatics.Count >= MaxSpares) return;
        sim.Colliders.Clear();
        _spareStatics.Push(sim);
    }

    /// <summary>A kept static body put back at <paramref name="frame"/>'s pose, or null when none is kept.</summary>
    private SimBody? TakeStatic(Transform frame, in nkast.Aether.Physics2D.Common.Vector2 position, float angle)
    {
        if (!_spareStatics.TryPop(out var sim)) return null;
        var body = sim.Body;
        _world.Add(body);
        var p = position;
        body.SetTransform(ref p, angle);
        body.Enabled = true;
        sim.Frame = frame;
        sim.SyncedVersion = frame.Version;
        sim.MassDirty = false;
        sim.ListIndex = -1;
        sim.WrittenPosition = p;
        sim.WrittenAngle = angle;
        return sim;
    }

    /// <summary>Takes a kept circle fixture into <paramref name="into"/>; false when none is kept.</summary>
    internal bool TakeSpareCircle(List<Fixture> into)
    {
        if (!_spareCircles.TryPop(out var f)) return false;
        into.Add(f);
        return true;
    }

    /// <summary>Takes a kept polygon fixture of <paramref name="corners"/> corners into <paramref name="into"/>; false when none is kept.</summary>
    internal bool TakeSparePolygon(int corners, List<Fixture> into)
    {
        if (corners < 3 || corners > MaxCorners || !_sparePolygons[corners].TryPop(out var f)) return false;
        into.Add(f);
        return true;
    }

    /// <summary>
    /// Builds the collider's shapes into kept fixtures on its body. False, with every fixture it
    /// took kept again, when there are not enough of the right kind or the geometry does not fit
    /// them (a part too small to keep): the caller builds new ones then.
    /// </summary>
    private bool BuildFromSpares(Collider c, SimBody host)
    {
        var taken = _taken;
        taken.Clear();
        bool ok = c.TakeSpares(this, taken);
        if (ok)
            for (int i = 0; i < taken.Count; i++) taken[i].Shape.Density = 1f; // as a new shape is made
        if (!ok || !c.Refit(c.ToBody, taken))
        {
            for (int i = 0; i < taken.Count; i++) Spare(taken[i]);
            taken.Clear();
            return false;
        }
        int layer = LayerIndex(c.Layer);
        c.Fixtures.EnsureCapacity(taken.Count); // one list of the right size, not one per part
        for (int i = 0; i < taken.Count; i++)
        {
            var f = taken[i];
            host.Body.Add(f); // first: a fixture refilters through its body
            f.Tag = c;
            f.IsSensor = c.IsTrigger && _continuous;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            ApplyFilter(f, layer);
            c.Fixtures.Add(f);
        }
        taken.Clear();
        return true;
    }
}

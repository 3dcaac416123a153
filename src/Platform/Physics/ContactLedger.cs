using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace TidyTide.Platform.Physics;

/// <summary>
/// Counts touching fixture pairs per collider pair while the simulation runs, and after the
/// step tells the behaviours what changed since the last delivery: a begin when a pair starts
/// touching, an end when it stops. Comparing states rather than replaying raw events means a
/// fixture rebuilt between steps (a moved offset, a body switched kind) fires nothing.
/// </summary>
internal sealed class ContactLedger
{
    private readonly Dictionary<long, ContactPair> _pairs = new(64);
    private readonly Stack<ContactPair> _pool = new(64);
    private List<ContactPair> _changed = new(32);
    private List<ContactPair> _delivering = new(32);
    private readonly List<Behaviour> _receivers = new(8);
    private readonly Engine _engine;

    public ContactLedger(Engine engine)
    {
        _engine = engine;
        // Records made up front: a busy moment then reuses them instead of allocating mid-game.
        for (int i = 0; i < 64; i++) _pool.Push(new ContactPair());
    }

    public int PairCount => _pairs.Count;

    // ---- during the step (and when fixtures are destroyed between steps): bookkeeping only
    public void Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb) return;
        var pair = PairOf(ca, cb, create: true)!;
        if (++pair.Count != 1) return;
        pair.IsTrigger = ca.IsTrigger || cb.IsTrigger;
        if (!pair.IsTrigger) Measure(pair, contact, ca);
        MarkChanged(pair);
    }

    public void End(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb) return;
        var pair = PairOf(ca, cb, create: false);
        if (pair is null || pair.Count == 0) return;
        if (--pair.Count == 0) MarkChanged(pair);
    }

    private static void Measure(ContactPair pair, Contact contact, Collider fixtureACollider)
    {
        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        int n = contact.Manifold.PointCount;
        var point = n >= 2 ? (points[0].ToNumerics() + points[1].ToNumerics()) * 0.5f : points[0].ToNumerics();
        var nAB = normal.ToNumerics();
        if (!ReferenceEquals(fixtureACollider, pair.A)) nAB = -nAB;
        var ap = point.ToAether();
        var bodyA = ReferenceEquals(fixtureACollider, pair.A) ? contact.FixtureA.Body : contact.FixtureB.Body;
        var bodyB = ReferenceEquals(fixtureACollider, pair.A) ? contact.FixtureB.Body : contact.FixtureA.Body;
        pair.Point = point;
        pair.NormalAToB = nAB;
        pair.VelocityA = bodyA.GetLinearVelocityFromWorldPoint(ref ap).ToNumerics();
        pair.VelocityB = bodyB.GetLinearVelocityFromWorldPoint(ref ap).ToNumerics();
    }

    private ContactPair? PairOf(Collider x, Collider y, bool create)
    {
        var (lo, hi) = x.Id < y.Id ? (x, y) : (y, x);
        long key = ((long)lo.Id << 32) | (uint)hi.Id;
        if (_pairs.TryGetValue(key, out var pair)) return pair;
        if (!create) return null;
        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        pair.A = lo;
        pair.B = hi;
        pair.Key = key;
        _pairs.Add(key, pair);
        return pair;
    }

    private void MarkChanged(ContactPair pair)
    {
        if (pair.InChanged) return;
        pair.InChanged = true;
        _changed.Add(pair);
    }

    // ---- after the step: callbacks
    public void Deliver()
    {
        if (_changed.Count == 0) return;
        // Changes made by the callbacks themselves wait for the next delivery.
        (_changed, _delivering) = (_delivering, _changed);
        for (int i = 0; i < _delivering.Count; i++) _delivering[i].InChanged = false;
        for (int i = 0; i < _delivering.Count; i++)
        {
            var p = _delivering[i];
            bool touching = p.Count > 0;
            if (touching && p.Reported && p.ReportedTrigger != p.IsTrigger) SendEnd(p); // it turned into a trigger or back
            if (touching && !p.Reported) SendBegin(p);
            else if (!touching && p.Reported) SendEnd(p);
            if (p.Count == 0 && !p.Reported && !p.InChanged) Release(p);
        }
        _delivering.Clear();
    }

    private void SendBegin(ContactPair p)
    {
        p.Reported = true;
        p.ReportedTrigger = p.IsTrigger;
        if (p.IsTrigger)
        {
            Notify(p.A, p.B, Event.TriggerEnter, default);
            Notify(p.B, p.A, Event.TriggerEnter, default);
            return;
        }
        // Each side sees the normal pointing at itself and the other side's velocity relative to its own.
        Notify(p.A, p.B, Event.ContactBegin, new ContactInfo(p.B, p.A, p.Point, -p.NormalAToB, p.VelocityB - p.VelocityA));
        Notify(p.B, p.A, Event.ContactBegin, new ContactInfo(p.A, p.B, p.Point, p.NormalAToB, p.VelocityA - p.VelocityB));
    }

    private void SendEnd(ContactPair p)
    {
        p.Reported = false;
        var kind = p.ReportedTrigger ? Event.TriggerExit : Event.ContactEnd;
        Notify(p.A, p.B, kind, default);
        Notify(p.B, p.A, kind, default);
    }

    private enum Event : byte { TriggerEnter, TriggerExit, ContactBegin, ContactEnd }

    /// <summary>The behaviours on the collider's object hear it, and those on the object of the body it belongs to.</summary>
    private void Notify(Collider own, Collider other, Event kind, in ContactInfo info)
    {
        if (!own.IsAttached) return;
        var first = own.GameObject;
        NotifyObject(first, other, kind, info);
        var bodyObject = own.Host?.Owner is { } owner && owner.IsAttached ? owner.GameObject : null;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, first)) NotifyObject(bodyObject, other, kind, info);
    }

    private void NotifyObject(GameObject target, Collider other, Event kind, in ContactInfo info)
    {
        if (!target.Exists()) return;
        _receivers.Clear();
        target.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.Enabling || b.Removed) continue;
            bool wants = kind is Event.TriggerEnter or Event.TriggerExit ? b.Callbacks.Trigger : b.Callbacks.Contact;
            if (!wants) continue;
            try
            {
                switch (kind)
                {
                    case Event.TriggerEnter: b.DispatchTriggerEnter(other); break;
                    case Event.TriggerExit: b.DispatchTriggerExit(other); break;
                    case Event.ContactBegin: b.DispatchContactBegin(info); break;
                    default: b.DispatchContactEnd(other); break;
                }
            }
            catch (Exception e) { _engine.ReportException(e, b); }
        }
        _receivers.Clear();
    }

    private void Release(ContactPair p)
    {
        _pairs.Remove(p.Key);
        p.Reset();
        _pool.Push(p);
    }

    /// <summary>After a scene unload: forget pairs with a collider that is gone, without callbacks.</summary>
    public void DropDead()
    {
        var dead = new List<ContactPair>();
        foreach (var p in _pairs.Values)
            if (!p.A.Exists() || !p.B.Exists()) dead.Add(p);
        foreach (var p in dead) { p.InChanged = false; Release(p); }
        _changed.RemoveAll(static p => p.A is null);
        foreach (var p in _changed) p.InChanged = true;
    }
}

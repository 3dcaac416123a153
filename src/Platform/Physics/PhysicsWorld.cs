using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TidyTide.Platform.Physics;

/// <summary>
/// The 2D simulation of one engine, made with it. Each fixed step: take in what code changed on transforms and colliders, step,
/// write moving bodies back to their transforms, then tell the behaviours about contacts and
/// triggers that began or ended.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule
{
    /// <summary>A layer mask that lets every layer through.</summary>
    public const int AllLayers = -1;
    public const int LayerCount = 32;

    private readonly World _world;
    private readonly ResettableBroadPhase _broadPhase = new();
    private readonly ContactLedger _ledger;
    private readonly List<SimBody> _bodies = new(64);
    private readonly ColliderTable _colliders = new();
    private readonly List<Collider> _rebuilds = new(16);
    private readonly List<Shape> _shapes = new(8);
    private readonly uint[] _layerMasks = new uint[LayerCount];
    private int _nextColliderId;
    private int _nextSequence;
    private bool _hierarchyDirty;
    private Vector2 _gravity = new(0f, -9.81f);
    private bool _continuous;

    internal PhysicsWorld(Engine engine)
    {
        _ledger = new ContactLedger(engine);
        _world = MakeWorld();
        Array.Fill(_layerMasks, uint.MaxValue);
        _queryCallback = OnQueryFixture;
    }

    private World MakeWorld()
    {
        var world = new World(_broadPhase) { Gravity = _gravity.ToAether() };
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.PreSolve = OnPreSolve;
        return world;
    }

    /// <summary>The engine's physics.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.PhysicsWorld;

    /// <summary>Acceleration every dynamic body feels, in units per second squared (scaled per body).</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = value.ToAether(); WakeAll(); }
    }

    /// <summary>
    /// Sweeps fast bodies against the static world so they cannot pass through thin shapes.
    /// Off by default: the sweep allocates memory on every step, and at this game's speeds
    /// (well under one body width per step) discrete steps do not tunnel.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            if (_continuous == value) return;
            _continuous = value;
            // The sweep only skips true sensors, so triggers become sensors while it is on.
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders.Items[i].IsTrigger) QueueRebuild(_colliders.Items[i]);
        }
    }

    /// <summary>The simulation underneath, for the benchmark's side-by-side run.</summary>
    internal World Simulation => _world;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    /// <summary>Collider pairs currently touching or overlapping.</summary>
    public int ContactPairCount => _ledger.PairCount;

    // ---- layers
    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (contacts and triggers). All pairs do by default.</summary>
    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide) { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
        else { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders.Items[i];
            int layer = LayerIndex(c.Layer);
            if (layer != a && layer != b) continue;
            foreach (var f in c.Fixtures) ApplyFilter(f, layer);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    /// <summary>Layers outside 0..31 count as layer 0.</summary>
    internal static int LayerIndex(int layer) => (uint)layer < LayerCount ? layer : 0;

    private void ApplyFilter(Fixture f, int layer)
    {
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)unchecked((int)_layerMasks[layer]);
    }

    // ---- stepping
    /// <summary>Stopwatch ticks spent in fixed steps (with their contact callbacks) while <see cref="MeasuresTime"/> was on (for profiling).</summary>
    public long SpentTicks { get; private set; }

    /// <summary>Off by default: reading the clock around every step costs a little of every frame.</summary>
    public bool MeasuresTime { get; set; }

    void IEngineModule.FixedStep(float dt)
    {
        if (!MeasuresTime) { Step(dt); return; }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Step(dt);
        SpentTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>One simulation step with its callbacks. The engine calls it every fixed step.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Sync();
        PrepareBodies(dt);
        StepSimulation(dt);
        WriteBack();
        _ledger.Deliver();
    }

    // The sweep is switched by a setting of the whole process, not of one world. It stays off,
    // so worlds on other threads step side by side; a world that sweeps steps alone and switches
    // it back off before anyone else steps.
    private static readonly ReaderWriterLockSlim SweepGate = new();

    static PhysicsWorld() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    private void StepSimulation(float dt)
    {
        if (!_continuous)
        {
            SweepGate.EnterReadLock();
            try { _world.Step(dt); }
            finally { SweepGate.ExitReadLock(); }
            return;
        }
        SweepGate.EnterWriteLock();
        try
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
            _world.Step(dt);
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            SweepGate.ExitWriteLock();
        }
    }

    /// <summary>
    /// Semi-implicit steps move a body by v·dt after adding g·dt to v, which lands ½·g·dt·t
    /// below the thrown parabola. Taking half a step of gravity off a fresh velocity puts every
    /// step exactly on p0 + v0·t + ½·g·t², the curve the aiming preview draws.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        var g = _gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i];
            var owner = sim.Owner!;
            var body = sim.Body;
            bool launch = owner.LaunchPending;
            owner.LaunchPending = false;
            if (body.BodyType != BodyType.Dynamic || !body.Awake) continue;
            float scale = owner.GravityScale;
            if (launch && scale != 0f)
            {
                var v = body.LinearVelocity;
                body.LinearVelocity = new AVec(v.X - 0.5f * scale * g.X * dt, v.Y - 0.5f * scale * g.Y * dt);
            }
            if (scale != 1f && scale != 0f)
            {
                var f = new AVec(body.Mass * scale * g.X, body.Mass * scale * g.Y);
                body.ApplyForce(ref f);
            }
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i];
            var body = sim.Body;
            if (body.BodyType == BodyType.Static || !body.Awake) continue;
            var p = body.Position;
            float a = body.Rotation;
            bool moved = p != sim.WrittenPosition, turned = a != sim.WrittenAngle;
            if (!moved && !turned) continue;
            var t = sim.Frame;
            if (t.Parent is null)
            {
                if (moved) t.LocalPosition = new Vector3(p.X, p.Y, t.LocalPosition.Z);
                if (turned) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            }
            else
            {
                if (moved) t.Position = new Vector3(p.X, p.Y, t.Position.Z);
                if (turned) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
                _ = t.LocalToWorld; // settled, so a later move of a parent bumps the version again
            }
            sim.WrittenPosition = p;
            sim.WrittenAngle = a;
            sim.SyncedVersion = t.Version;
            var list = sim.Colliders;
            for (int k = 0; k < list.Count; k++)
                if (ReferenceEquals(list[k].Frame, t)) _colliders.Versions[list[k].ListIndex] = t.Version;
        }
    }

    private void WakeAll()
    {
        foreach (var sim in _bodies)
            if (sim.Body.BodyType == BodyType.Dynamic) sim.Body.Awake = true;
    }

    private bool OnBeginContact(Contact contact)
    {
        _ledger.Begin(contact);
        return true;
    }

    private void OnEndContact(Contact contact) => _ledger.End(contact);

    // Triggers are ordinary fixtures whose contacts are switched off before every solve: the
    // simulation's own sensors test overlap with memory allocated on every step.
    // (With continuous collision on they are sensors, which never reach this.)
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { IsTrigger: true } || contact.FixtureB.Tag is Collider { IsTrigger: true })
            contact.Enabled = false;
    }

    internal int NextColliderId() => ++_nextColliderId;

    // Outlines seen before, by content: a copied or sprite-fitted collider reuses their convex
    // parts (read only). Bounded, as code could make ever new outlines.
    private const int MaxCachedOutlines = 512;
    private readonly Dictionary<OutlineKey, List<Vector2[]>> _convexParts = new();

    internal List<Vector2[]> ConvexPartsOf(List<Vector2[]> paths)
    {
        var key = new OutlineKey(paths);
        if (_convexParts.TryGetValue(key, out var parts)) return parts;
        parts = ShapeFactory.ConvexParts(paths);
        if (_convexParts.Count >= MaxCachedOutlines) _convexParts.Clear();
        var own = new List<Vector2[]>(paths.Count);
        foreach (var p in paths) own.Add((Vector2[])p.Clone()); // the key keeps its own copy: the collider may drop its paths
        _convexParts[new OutlineKey(own)] = parts;
        return parts;
    }

    private readonly struct OutlineKey(List<Vector2[]> paths) : IEquatable<OutlineKey>
    {
        private readonly List<Vector2[]> _paths = paths;
        private readonly int _hash = Hash(paths);

        private static int Hash(List<Vector2[]> paths)
        {
            var h = new HashCode();
            foreach (var p in paths)
            {
                h.Add(p.Length);
                foreach (var v in p) h.Add(v);
            }
            return h.ToHashCode();
        }

        public bool Equals(OutlineKey other)
        {
            if (_hash != other._hash || _paths.Count != other._paths.Count) return false;
            for (int i = 0; i < _paths.Count; i++)
                if (!_paths[i].AsSpan().SequenceEqual(other._paths[i])) return false;
            return true;
        }

        public override bool Equals(object? obj) => obj is OutlineKey k && Equals(k);
        public override int GetHashCode() => _hash;
    }

    void IEngineModule.SceneUnloaded()
    {
        // The scene's colliders and bodies already left when their components were removed.
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (!_colliders.Items[i].Exists()) Release(_colliders.Items[i]);
        for (int i = _bodies.Count - 1; i >= 0; i--)
            if (!_bodies[i].Owner!.Exists()) DeactivateBody(_bodies[i].Owner!);
        _ledger.DropDead();
        _hierarchyDirty = true;
        // An emptied simulation still carries what it held: its broad phase would give the places
        // of the shapes that left out again in the order they left, and pairs are met in place
        // order, so a throw in the next scene would fly a hair differently from one in a new
        // engine. A broad phase the unload left empty goes back to a new one's order, keeping
        // its room; the rest of an empty world behaves as new.
        if (_world.BodyList.Count == 0) _broadPhase.Reset();
    }
}

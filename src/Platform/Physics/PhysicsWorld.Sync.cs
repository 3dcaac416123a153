using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace TidyTide.Platform.Physics;

// Keeping the simulation in step with the scene: bodies and colliders coming and going,
// transforms moved by code, shapes changed between steps.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A collider joins or leaves the simulation. One without a body of its own to move with (a
    /// pooled decoration, a bin wall) keeps its fixtures on its switched-off static body while it
    /// is out, so switching it back on rebuilds nothing unless its shape changed meanwhile.
    /// </summary>
    internal void SetLive(Collider c, bool live)
    {
        if (c.Live == live) return;
        if (live)
        {
            c.Live = true;
            _colliders.Add(c); // its body and pose are found at the next sync
            c.Sequence = ++_nextSequence;
            c.Layer = int.MinValue;
            if (c.Host is { Owner: null } parked)
            {
                parked.Body.Enabled = true;
                bool sensorsMatch = c.Fixtures.Count == 0 || c.Fixtures[0].IsSensor == (c.IsTrigger && _continuous);
                if (c.Fixtures.Count > 0 && !c.ShapeDirty && sensorsMatch)
                {
                    if (c.RefitDirty) _rebuilds.Add(c);
                    return;
                }
            }
            // Fixtures kept from the body it last rode on go onto whichever body it is found on next.
            if (c.FixturesLoose && !c.ShapeDirty && SensorsMatch(c)) return;
            c.ShapeDirty = true;
            _rebuilds.Add(c);
            return;
        }
        c.Live = false;
        _colliders.Remove(c);
        if (c.Host is { Owner: null } own && c.Fixtures.Count > 0)
        {
            own.Body.Enabled = false; // out of every contact and query, fixtures kept
            return;
        }
        Detach(c);
    }

    /// <summary>The collider is gone for good: its fixtures (and its own static body) go too.</summary>
    internal void Release(Collider c)
    {
        SetLive(c, false);
        Detach(c);
        DestroyFixtures(c);
        c.RefitDirty = false;
    }

    private bool SensorsMatch(Collider c) => c.Fixtures.Count == 0 || c.Fixtures[0].IsSensor == (c.IsTrigger && _continuous);

    /// <summary>
    /// The collider now rides on <paramref name="host"/>. Fixtures it kept from its last body are
    /// moved onto this one, shapes and all, and refitted to its new pose; without any it is built.
    /// </summary>
    private void Attach(Collider c, SimBody host)
    {
        c.Host = host;
        host.Colliders.Add(c);
        if (!c.FixturesLoose || c.ShapeDirty || !SensorsMatch(c))
        {
            QueueRebuild(c);
            return;
        }
        var fixtures = c.Fixtures;
        for (int i = 0; i < fixtures.Count; i++) host.Body.Add(fixtures[i]);
        c.FixturesLoose = false;
        if (host.Owner is not null) host.MassDirty = true;
        if (c.RefitDirty && c.Live) _rebuilds.Add(c);
    }

    /// <summary>The collider's fixtures are rebuilt at the next sync.</summary>
    internal void QueueRebuild(Collider c)
    {
        if (c.ShapeDirty || !c.Live) { c.ShapeDirty = true; return; }
        c.ShapeDirty = true;
        _rebuilds.Add(c);
    }

    /// <summary>The collider's fixtures are refitted in place at the next sync (rebuilt if they cannot be).</summary>
    internal void QueueRefit(Collider c)
    {
        if (c.ShapeDirty || c.RefitDirty || !c.Live) { c.RefitDirty |= c.Live; return; }
        c.RefitDirty = true;
        _rebuilds.Add(c);
    }

    internal void ActivateBody(PhysicsBody owner)
    {
        if (owner.Sim is not null) return;
        Pose.Of(owner.Transform, out var position, out var angle);
        var body = _world.CreateBody(position.ToAether(), angle, PhysicsBody.ToAether(owner.Kind));
        body.Tag = owner;
        owner.Configure(body);
        var sim = new SimBody(body, owner.Transform, owner)
        {
            SyncedVersion = owner.Transform.Version,
            WrittenPosition = body.Position,
            WrittenAngle = angle,
            ListIndex = _bodies.Count,
        };
        _bodies.Add(sim);
        owner.Sim = sim;
        _hierarchyDirty = true; // colliders at and below it move onto it
    }

    internal void DeactivateBody(PhysicsBody owner)
    {
        var sim = owner.Sim;
        if (sim is null) return;
        for (int i = sim.Colliders.Count - 1; i >= 0; i--)
        {
            var c = sim.Colliders[i];
            LoosenFixtures(c);
            c.Host = null;
            if (c.Live) _colliders.Versions[c.ListIndex] = int.MinValue;
        }
        sim.Colliders.Clear();
        owner.Release();
        _world.Remove(sim.Body);
        int index = sim.ListIndex, last = _bodies.Count - 1;
        if (index >= 0 && index <= last && ReferenceEquals(_bodies[index], sim))
        {
            _bodies[index] = _bodies[last];
            _bodies[index].ListIndex = index;
            _bodies.RemoveAt(last);
        }
        _hierarchyDirty = true; // colliders left behind become static shapes of their own
    }

    /// <summary>Spreads the body's mass over its solid fixtures by area; triggers weigh nothing.</summary>
    internal void ApplyMass(SimBody sim)
    {
        sim.MassDirty = false;
        var owner = sim.Owner;
        var body = sim.Body;
        if (owner is null || body.BodyType != BodyType.Dynamic) return;
        var fixtures = body.FixtureList;
        float area = 0f;
        for (int i = 0; i < fixtures.Count; i++)
            if (!IsTriggerFixture(fixtures[i])) area += fixtures[i].Shape.MassData.Area;
        float density = area > 0f ? owner.Mass / area : 0f;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            float d = IsTriggerFixture(fixtures[i]) ? 0f : density;
            if (shape.Density != d) shape.Density = d;
        }
        body.ResetMassData();
        if (area <= 0f) body.Mass = owner.Mass;
    }

    private static bool IsTriggerFixture(Fixture f) => f.Tag is Collider { IsTrigger: true };

    /// <summary>Brings the simulation up to date with the scene. Runs before every step and point query.</summary>
    internal void Sync()
    {
        var table = _colliders;
        if (_hierarchyDirty)
        {
            _hierarchyDirty = false;
            Array.Fill(table.Versions, int.MinValue, 0, table.Count);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i];
            if (sim.Frame.Version != sim.SyncedVersion) Teleport(sim);
        }
        var frames = table.Frames;
        var owners = table.Owners;
        var versions = table.Versions;
        var layers = table.Layers;
        for (int i = 0; i < table.Count; i++)
        {
            if (frames[i].Version != versions[i]) CheckPose(table.Items[i]);
            if (owners[i].Layer != layers[i]) ApplyLayer(table.Items[i]);
        }
        if (_rebuilds.Count > 0)
        {
            for (int i = 0; i < _rebuilds.Count; i++)
            {
                var c = _rebuilds[i];
                if (!c.Live) continue; // still marked: refitted or rebuilt when it is back
                if (c.ShapeDirty) Rebuild(c);
                else if (c.RefitDirty) Refit(c);
            }
            _rebuilds.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) ApplyMass(_bodies[i]);
    }

    /// <summary>Code moved the transform: the body jumps there, sweeping nothing on the way.</summary>
    private static void Teleport(SimBody sim)
    {
        Pose.Of(sim.Frame, out var position, out var angle);
        var p = position.ToAether();
        sim.Body.SetTransform(ref p, angle);
        if (sim.Body.BodyType == BodyType.Dynamic) sim.Body.Awake = true;
        sim.WrittenPosition = p;
        sim.WrittenAngle = angle;
        sim.SyncedVersion = sim.Frame.Version;
    }

    /// <summary>The collider's transform changed: find its body again and where it sits on it.</summary>
    private void CheckPose(Collider c)
    {
        var host = FindBody(c);
        if (host is null)
        {
            if (c.Host is null || c.Host.Owner is not null) MakeStatic(c);
            else Teleport(c.Host);
        }
        else if (!ReferenceEquals(c.Host, host))
        {
            Detach(c);
            Attach(c, host);
        }

        var body = c.Host!.Body;
        var toBody = Pose.Flat(c.Transform.LocalToWorld) * Pose.WorldToFrame(body.Position.ToNumerics(), body.Rotation);
        if (!Pose.Near(toBody, c.ToBody))
        {
            c.ToBody = toBody;
            // Turned or scaled on its body: the same shapes at another place, refitted where they are.
            if (c.Fixtures.Count > 0) QueueRefit(c);
            else QueueRebuild(c);
        }
        _colliders.Versions[c.ListIndex] = c.Frame.Version;
    }

    /// <summary>The body on the collider's object or the nearest ancestor, or null.</summary>
    private static SimBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var owner = t.GameObject.GetComponent<PhysicsBody>();
            if (owner is not null) return owner.Sim; // not simulated yet: static until it is
        }
        return null;
    }

    /// <summary>A collider without a body gets a static body of its own at its transform.</summary>
    private void MakeStatic(Collider c)
    {
        Detach(c);
        Pose.Of(c.Transform, out var position, out var angle);
        var sim = TakeStatic(c.Transform, position.ToAether(), angle);
        if (sim is null)
        {
            var body = _world.CreateBody(position.ToAether(), angle, BodyType.Static);
            // Written where it stands, as a kept body taken again is: a new one reads the same.
            sim = new SimBody(body, c.Transform, null) { SyncedVersion = c.Transform.Version, WrittenPosition = body.Position, WrittenAngle = angle };
        }
        Attach(c, sim);
    }

    private void Detach(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        LoosenFixtures(c);
        host.Colliders.Remove(c);
        if (host.Owner is null)
        {
            _world.Remove(host.Body);
            SpareStatic(host);
        }
        else host.MassDirty = true;
        c.Host = null;
    }

    /// <summary>The collider's fixtures are off its body and no longer its own: kept for another collider.</summary>
    private void DestroyFixtures(Collider c)
    {
        LoosenFixtures(c);
        var fixtures = c.Fixtures;
        for (int i = 0; i < fixtures.Count; i++) Spare(fixtures[i]);
        fixtures.Clear();
        c.FixturesLoose = false;
    }

    /// <summary>
    /// Takes the collider's fixtures off its body (ending their contacts) but keeps them, shapes
    /// and all: a carried piece handed from body to body is moved, not rebuilt.
    /// </summary>
    private static void LoosenFixtures(Collider c)
    {
        var fixtures = c.Fixtures;
        if (fixtures.Count == 0 || c.FixturesLoose) return;
        var body = c.Host?.Body;
        for (int i = 0; i < fixtures.Count; i++)
            if (body is not null && ReferenceEquals(fixtures[i].Body, body)) body.Remove(fixtures[i]); // ends its contacts
        c.FixturesLoose = true;
        if (c.Host?.Owner is not null) c.Host.MassDirty = true;
    }

    private void ApplyLayer(Collider c)
    {
        c.Layer = c.Owner.Layer;
        _colliders.Layers[c.ListIndex] = c.Layer;
        int layer = LayerIndex(c.Layer);
        foreach (var f in c.Fixtures) ApplyFilter(f, layer);
    }

    private void Refit(Collider c)
    {
        c.RefitDirty = false;
        var host = c.Host;
        if (host is null || c.Fixtures.Count == 0 || !c.Refit(c.ToBody, c.Fixtures)) { Rebuild(c); return; }
        // The broad phase learns the new extents, and overlaps the new shapes make are found now.
        var body = host.Body;
        var position = body.Position;
        body.SetTransform(ref position, body.Rotation);
        if (host.Owner is not null) host.MassDirty = true;
    }

    private void Rebuild(Collider c)
    {
        DestroyFixtures(c);
        c.ShapeDirty = false;
        c.RefitDirty = false;
        var host = c.Host;
        if (host is null) return;
        if (BuildFromSpares(c, host))
        {
            if (host.Owner is not null) host.MassDirty = true;
            return;
        }
        _shapes.Clear();
        c.BuildShapes(c.ToBody, _shapes);
        int layer = LayerIndex(c.Layer);
        c.Fixtures.EnsureCapacity(_shapes.Count);
        foreach (var shape in _shapes)
        {
            var f = host.Body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger && _continuous;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            ApplyFilter(f, layer);
            c.Fixtures.Add(f);
        }
        _shapes.Clear();
        if (host.Owner is not null) host.MassDirty = true;
    }
}

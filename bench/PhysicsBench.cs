/*
 * Measures what the PhysicsWorld layer adds to the cost of the bare Aether simulation. Layout
 * generates one set of bodies, BuildOurs makes it from scene objects and BuildRaw from plain
 * bodies, and Run steps the two worlds in alternating batches. Both must be built alike and take
 * the same number of steps, since a batch-by-batch ratio is fair only while they are in the same
 * state; SameState reports whether they still are. ParabolaError is a separate check with its own
 * host. The figures are only printed: Run returns 0 whatever they are.
 */
using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace TidyTide.Bench;

/// <summary>
/// The same world twice — 300 static pegs and 20 bouncing balls and boxes in a walled arena —
/// stepped through our physics layer (scene objects, colliders, bodies, callbacks) and through
/// the raw simulation. Reports the cost ratio, our bytes per steady step, and how far a thrown
/// body is from the aiming parabola after 50 steps.
/// </summary>
public static class PhysicsBench
{
    private const int Statics = 300, Dynamics = 20;
    /// <summary>
    /// Half is the distance from the centre to the middle of each wall. Walls are 1 thick, so the
    /// free space runs from -11.5 to 11.5 on both axes.
    /// </summary>
    private const float Dt = 0.02f, Half = 12f;

    /// <summary>
    /// Size is the radius of a round thing and half the side of a box: 0.25 gives a box 0.5 wide.
    /// </summary>
    private readonly record struct Thing(Vector2 At, bool Round, float Size, Vector2 Velocity);

    public static int Run(string[] args)
    {
        int batches = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 60;
        const int stepsPerBatch = 250; // short batches, alternated, so machine noise hits both sides alike
        var (pegs, movers) = Layout();

        using var host = new HeadlessHost(new EngineOptions { FixedDeltaTime = Dt });
        host.Engine.Scenes.Register("PhysicsBench", () => BuildOurs(pegs, movers));
        host.Load("PhysicsBench");
        // Comes after Load, because the scene's factory is what fills this world with bodies.
        var ours = PhysicsWorld.Of(host.Engine);
        var raw = BuildRaw(pegs, movers);

        for (int i = 0; i < 3000; i++) { ours.Step(Dt); raw.Step(Dt); } // JIT, pools, contact lists at their high-water mark

        var oursNs = new List<double>();
        var rawNs = new List<double>();
        var ratios = new List<double>();
        var sw = new Stopwatch();
        long bytes = 0, rawBytes = 0, oursSteps = 0;
        for (int batch = 0; batch < batches; batch++)
        {
            // The allocation counter is read outside the stopwatch, and again before the result
            // lists can grow, so neither the reading nor the bookkeeping is charged to the steps.
            // It counts this thread's allocations only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < stepsPerBatch; i++) ours.Step(Dt);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            oursSteps += stepsPerBatch;
            oursNs.Add(sw.Elapsed.TotalNanoseconds / stepsPerBatch);

            long rawBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < stepsPerBatch; i++) raw.Step(Dt);
            sw.Stop();
            // Both sides take the same number of steps, so oursSteps later divides this total too.
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - rawBefore;
            rawNs.Add(sw.Elapsed.TotalNanoseconds / stepsPerBatch);
            // The last entries belong to the same batch. A slow spell that stretches both, say
            // from 15 and 10 us to 30 and 20, leaves the ratio at 1.5.
            ratios.Add(oursNs[^1] / rawNs[^1]);
        }

        double oursMedian = Result.Median(oursNs), rawMedian = Result.Median(rawNs);
        double ratio = Result.Median(ratios); // both sides run the same simulation in lockstep: compare batch by batch
        double bytesPerStep = (double)bytes / oursSteps;
        var (error, uncompensated) = ParabolaError();
        Console.WriteLine($"{Statics} static + {Dynamics} dynamic bodies, {batches} batches of {stepsPerBatch} steps:");
        Console.WriteLine($"  ours {oursMedian / 1000:F1} us/step, raw {rawMedian / 1000:F1} us/step, ratio {ratio:F3}, {bytesPerStep:F2} bytes/step (raw {(double)rawBytes / oursSteps:F2})");
        Console.WriteLine($"  same simulation on both sides: {SameState(ours, raw)} ({raw.ContactCount} contacts now, {ours.ContactPairCount} touching pairs)");
        Console.WriteLine($"  thrown body after 50 steps: {error:E2} units from the parabola (plain semi-implicit steps: {uncompensated:F4})");
        // The error is printed in millionths of a unit, so 0.00001 appears as 10.
        Result.Print("physics", ("ratio", ratio), ("bytes_per_step", bytesPerStep), ("ours_us", oursMedian / 1000), ("raw_us", rawMedian / 1000),
            ("parabola_error_50_millionths", error * 1e6));
        return 0;
    }

    private static (List<Thing> Pegs, List<Thing> Movers) Layout()
    {
        // The fixed seed gives the same layout on each run. Sizes and velocities come from one
        // sequence, so adding or reordering a draw changes everything after it.
        var random = new Random(7);
        var pegs = new List<Thing>(Statics);
        for (int i = 0; i < Statics; i++)
        {
            // Twenty columns by fifteen rows, odd rows shifted right by 0.55. Peg 0 is at (-10.8,
            // -9); peg 21, column 1 of row 1, is at (-9.1, -7.7).
            int col = i % 20, row = i / 20;
            var at = new Vector2(-Half + 1.2f + col * 1.15f + (row % 2) * 0.55f, -Half + 3f + row * 1.3f);
            pegs.Add(new Thing(at, i % 2 == 0, 0.12f + 0.08f * (float)random.NextDouble(), Vector2.Zero));
        }
        var movers = new List<Thing>(Dynamics);
        for (int i = 0; i < Dynamics; i++)
        {
            // One row at height 10.5, above the top pegs at 9.2. The spacing of 1.05 exceeds the
            // largest width of 0.6, so no two movers start overlapping.
            var at = new Vector2(-Half + 1.5f + i * 1.05f, Half - 1.5f);
            var v = new Vector2((float)random.NextDouble() * 8f - 4f, (float)random.NextDouble() * 4f);
            movers.Add(new Thing(at, i % 2 == 0, 0.2f + 0.1f * (float)random.NextDouble(), v));
        }
        return (pegs, movers);
    }

    /// <summary>
    /// Centres and full sizes, shared by both builders; BuildRaw halves the sizes because
    /// CreateRectangle takes half extents.
    /// </summary>
    private static readonly (Vector2 At, Vector2 Size)[] Walls =
    [
        (new(0f, -Half), new(2f * Half, 1f)), (new(0f, Half), new(2f * Half, 1f)),
        (new(-Half, 0f), new(1f, 2f * Half)), (new(Half, 0f), new(1f, 2f * Half)),
    ];

    /// <summary>
    /// Walls and pegs get a collider without a PhysicsBody and stand still; only movers get a body.
    /// Any change here needs its match in BuildRaw, or the two simulations drift apart.
    /// </summary>
    private static void BuildOurs(List<Thing> pegs, List<Thing> movers)
    {
        foreach (var (at, size) in Walls)
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(at, 0f);
            wall.AddComponent<BoxCollider>().Size = size;
        }
        foreach (var p in pegs)
        {
            var peg = new GameObject("Peg");
            peg.Transform.Position = new Vector3(p.At, 0f);
            Shape(peg, p).Bounciness = 1f;
        }
        foreach (var m in movers)
        {
            var mover = new GameObject("Mover");
            mover.Transform.Position = new Vector3(m.At, 0f);
            var body = mover.AddComponent<PhysicsBody>();
            Shape(mover, m).Bounciness = 1f;
            body.Velocity = m.Velocity;
        }

        static Collider Shape(GameObject go, Thing t)
        {
            if (t.Round) { var c = go.AddComponent<CircleCollider>(); c.Radius = t.Size; return c; }
            var b = go.AddComponent<BoxCollider>();
            // BoxCollider takes full sides, hence twice the half side kept in Size.
            b.Size = new Vector2(2f * t.Size, 2f * t.Size);
            return b;
        }
    }

    // The same world built straight on the simulation, in the order and with the settings our
    // layer gives it (bodies first, then fixtures; mass 1 spread by area; the half-step launch),
    // so both run the very same simulation and only the layer's own cost differs.
    private static World BuildRaw(List<Thing> pegs, List<Thing> movers)
    {
        // A static setting, so it applies to both worlds and not just the one built here.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var gravity = new AVec(0f, -9.81f);
        var world = new World(gravity);
        var moverBodies = new List<Body>();
        foreach (var m in movers)
        {
            var body = world.CreateBody(new AVec(m.At.X, m.At.Y), 0f, BodyType.Dynamic);
            body.AngularDamping = 0.05f;
            // A semi-implicit step adds gravity to the velocity before moving, which overshoots
            // the parabola by half of g·dt·t. Starting half a step of gravity earlier cancels
            // that: with g = -9.81 and Dt = 0.02, an upward speed of 2 becomes 2.0981.
            body.LinearVelocity = new AVec(m.Velocity.X - 0.5f * 1f * gravity.X * Dt, m.Velocity.Y - 0.5f * 1f * gravity.Y * Dt);
            moverBodies.Add(body);
        }
        foreach (var (at, size) in Walls)
        {
            var wall = world.CreateBody(new AVec(at.X, at.Y), 0f, BodyType.Static);
            Configure(wall.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), 1f)), 0f);
        }
        foreach (var p in pegs)
        {
            var peg = world.CreateBody(new AVec(p.At.X, p.At.Y), 0f, BodyType.Static);
            Configure(peg.CreateFixture(MakeShape(p)), 1f);
        }
        // A second pass over the movers: moverBodies[i] belongs to movers[i], so both lists must
        // keep the same order.
        for (int i = 0; i < movers.Count; i++)
        {
            var body = moverBodies[i];
            var f = body.CreateFixture(MakeShape(movers[i]));
            Configure(f, 1f);
            // A circle of radius 0.25 has area 0.196 and gets density 5.09; a box of half side
            // 0.25 has area 0.25 and gets density 4.
            f.Shape.Density = 1f / f.Shape.MassData.Area; // mass 1, as our bodies weigh by default
            // The body worked out its mass from the earlier density, so it has to be told to
            // compute it again.
            body.ResetMassData();
        }
        return world;

        static Shape MakeShape(Thing t) => t.Round
            ? new CircleShape(t.Size, 1f)
            : new PolygonShape(PolygonTools.CreateRectangle(t.Size, t.Size), 1f);

        static void Configure(Fixture f, float restitution)
        {
            f.Friction = 0.4f;
            f.Restitution = restitution;
        }
    }

    // Both worlds hold the dynamic bodies first, in the same order: compare where they are.
    private static bool SameState(PhysicsWorld ours, World raw)
    {
        var inner = ours.Simulation;
        // Positions are compared exactly, with no tolerance: identical steps give identical
        // floats, and the smallest drift should show.
        for (int i = 0; i < Dynamics; i++)
            if (inner.BodyList[i].Position != raw.BodyList[i].Position) return false;
        // The contact count can reveal a difference that has not yet moved any body.
        return inner.ContactCount == raw.ContactCount;
    }

    /// <summary>Distance from p0 + v·t + ½·g·t² after 50 steps of a body thrown through our layer, and what plain steps would miss by (½·g·dt·t).</summary>
    private static (double Error, double Uncompensated) ParabolaError()
    {
        using var host = new HeadlessHost(new EngineOptions { FixedDeltaTime = Dt });
        // Assigned by the scene factory below, so it is usable only after Load.
        PhysicsBody ball = null!;
        host.Engine.Scenes.Register("Throw", () =>
        {
            var go = new GameObject("Ball");
            ball = go.AddComponent<PhysicsBody>();
            go.AddComponent<CircleCollider>().Radius = 0.3f;
        });
        host.Load("Throw");
        var physics = PhysicsWorld.Of(host.Engine);
        var v = new Vector2(4f, 7f);
        ball.Velocity = v;
        for (int i = 0; i < 50; i++) physics.Step(Dt);
        float t = 50 * Dt, g = physics.Gravity.Y;
        // The ball starts at the origin, so p0 drops out. With t = 1 and g = -9.81 the expected
        // point is (4, 2.095).
        var expected = v * t + new Vector2(0f, 0.5f * g * t * t);
        var at = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
        // The second figure is what the half-step launch saves: 0.5 · 9.81 · 0.02 · 1 = 0.0981
        // units.
        return (Vector2.Distance(expected, at), Math.Abs(0.5 * g * Dt * t));
    }
}

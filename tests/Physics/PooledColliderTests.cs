/*
 * Takes circle colliders without a body through a pool's cycle of switching off, moving and
 * switching on, and checks queries, contacts, simulation bodies and memory. The build callback
 * hands the created objects out to the test's variables, which stay usable after the objects are
 * switched off. The host is stepped after each switch or destruction, so that the results are read
 * once the simulation has run with the change.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

/// <summary>
/// Pooled decorations are switched off behind the player and on again ahead of it all run long:
/// a collider without a body keeps its fixtures while it is off, takes part in nothing meanwhile,
/// and comes back where and as large as it is then.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class PooledColliderTests
{
    private static CircleCollider Decoration(string name, Vector2 at, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var c = go.AddComponent<CircleCollider>();
        c.Radius = radius;
        return c;
    }

    [Fact]
    public void Switched_off_it_keeps_its_fixtures_out_of_every_query_and_back_on_it_is_found_again()
    {
        CircleCollider shell = null!;
        using var host = PhysicsHosts.With(() => shell = Decoration("Shell", Vector2.Zero));
        var physics = host.Physics();
        host.Step();
        // A copy, so the later comparison is with the fixtures from before the first switch-off
        // and not with the collider's current list.
        var fixtures = shell.Fixtures.ToArray();

        // Several rounds show that a collider switched back on can be switched off again just as
        // well.
        for (int round = 0; round < 3; round++)
        {
            shell.GameObject.SetActive(false);
            host.Step();
            Assert.Null(physics.OverlapPoint(Vector2.Zero));
            Assert.Equal(0, physics.ColliderCount);

            shell.GameObject.SetActive(true);
            host.Step();
            Assert.Same(shell, physics.OverlapPoint(Vector2.Zero));
            Assert.Equal(fixtures, shell.Fixtures);
        }
    }

    [Fact]
    public void Moved_and_resized_while_off_it_comes_back_at_the_new_place_and_size()
    {
        CircleCollider shell = null!;
        using var host = PhysicsHosts.With(() => shell = Decoration("Shell", Vector2.Zero));
        var physics = host.Physics();
        host.Step();

        shell.GameObject.SetActive(false);
        host.Step();
        shell.Transform.Position = new Vector3(10f, 2f, 0f); // placed ahead by its pool
        shell.Radius = 1f;
        shell.GameObject.SetActive(true);
        host.Step();

        Assert.Null(physics.OverlapPoint(Vector2.Zero));
        // Centre 10 and radius 1 reach x = 11, so 10.9 is inside and 11.1 outside. With the old
        // radius of 0.5 the first point would be missed.
        Assert.Same(shell, physics.OverlapPoint(new Vector2(10.9f, 2f)));
        Assert.Null(physics.OverlapPoint(new Vector2(11.1f, 2f)));
    }

    [Fact]
    public void A_ball_resting_on_a_switched_off_ground_falls_and_lands_on_it_when_it_is_back()
    {
        GameObject ground = null!;
        ContactLog log = null!;
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() =>
        {
            // The ground's top is at -1 + 0.25 = -0.75, exactly the underside of a ball of radius
            // 0.25 at -0.5, so the ball starts out touching it.
            ground = PhysicsHosts.Box("Ground", new Vector2(0f, -1f), new Vector2(4f, 0.5f));
            PhysicsHosts.Box("Floor", new Vector2(0f, -6f), new Vector2(4f, 0.5f));
            ball = PhysicsHosts.Ball("Ball", new Vector2(0f, -0.5f));
            log = ball.GameObject.AddComponent<ContactLog>();
        });
        host.RunFrames(60);
        Assert.Equal(["begin Ground"], log.Events);

        ground.SetActive(false);
        // 100 frames are 2 simulated seconds, enough to reach the floor. Its top is at -5.75, so
        // the ball comes to rest with its centre near -5.5.
        host.RunFrames(100);
        Assert.Equal(["begin Ground", "end Ground", "begin Floor"], log.Events);
        Assert.True(ball.Transform.Position.Y < -5f, $"the ball fell to {ball.Transform.Position.Y}");

        ground.Transform.Position = new Vector3(0f, -5.5f, 0f); // now on the floor, under the ball
        ground.SetActive(true);
        host.RunFrames(30);
        // The first three events were checked above. Skipping them keeps the opening "begin
        // Ground" from passing for the new landing.
        Assert.Contains("begin Ground", log.Events.Skip(3));
    }

    [Fact]
    public void Destroyed_while_off_it_leaves_nothing_behind_in_the_simulation()
    {
        var shells = new List<CircleCollider>();
        using var host = PhysicsHosts.With(() => { for (int i = 0; i < 10; i++) shells.Add(Decoration("Shell " + i, new Vector2(i, 0f))); });
        var physics = host.Physics();
        host.Step();
        // Counted while all ten shells are on. Comparing with this count, not with zero, leaves
        // room for bodies the simulation holds for other reasons.
        int bodies = physics.Simulation.BodyList.Count;

        foreach (var s in shells) s.GameObject.SetActive(false);
        host.Step();
        foreach (var s in shells) GameObject.Destroy(s.GameObject);
        host.Step();

        Assert.Equal(bodies - 10, physics.Simulation.BodyList.Count);
        Assert.All(shells, s => Assert.Empty(s.Fixtures));
    }

    [Fact]
    public void Cycling_a_pool_costs_no_memory()
    {
        var shells = new List<CircleCollider>();
        using var host = PhysicsHosts.With(() => { for (int i = 0; i < 20; i++) shells.Add(Decoration("Shell " + i, new Vector2(i, 0f), 0.3f)); });
        var physics = host.Physics();
        // Round 45 moves shell 5 to (5, 0), where the query hits it; round 46 moves shell 6 to (6,
        // 1), out of reach of a query at (6, 0) with radius 0.3. Hits and misses are therefore
        // both measured.
        void Cycle(int round)
        {
            var s = shells[round % shells.Count];
            s.GameObject.SetActive(false);
            host.Step();
            s.Transform.Position = new Vector3(round % 40, round % 3, 0f);
            s.GameObject.SetActive(true);
            host.Step();
            _ = physics.OverlapPoint(new Vector2(round % 40, 0f));
        }
        // 200 rounds cycle each of the 20 shells ten times first, so one-time costs such as
        // compiling methods and growing buffers fall before the first reading.
        for (int i = 0; i < 200; i++) Cycle(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 600; i++) Cycle(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

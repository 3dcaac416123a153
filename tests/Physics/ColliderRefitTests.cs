/*
 * Checks that a collider's fixtures survive changes of local pose, scale and size, by stepping a
 * physics host and probing it with point queries. Carried builds a kinematic body with AddShape's
 * collider on a child, and Pose drives that child from the frame number alone, so two colliders
 * given the same frame can be compared. Each test builds its scene in the callback passed to
 * PhysicsHosts.With, fills captured locals there and reads them afterwards. A change is followed
 * by host.Step before fixtures are inspected.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

/// <summary>
/// A collider that only turns or changes size on its body (a bobbing bag, a pulsing grab area, a
/// spinning piece) keeps its fixtures: the shapes are refitted in place, match what a fresh build
/// gives, cost no memory, and leave running contacts alone.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class ColliderRefitTests
{
    public static TheoryData<string> Kinds => new() { "circle", "box", "polygon" };

    /// <summary>
    /// The circle and the box sit off the child's origin, so a refit that mixed up turn, scale and
    /// offset would misplace them. For example, an x scale of -1 puts the circle's centre at -0.3
    /// instead of 0.3.
    /// </summary>
    private static Collider AddShape(GameObject go, string kind)
    {
        switch (kind)
        {
            case "circle":
                var c = go.AddComponent<CircleCollider>();
                c.Radius = 0.4f;
                c.Offset = new Vector2(0.3f, 0.1f);
                return c;
            case "box":
                var b = go.AddComponent<BoxCollider>();
                b.Size = new Vector2(1.2f, 0.5f);
                b.Offset = new Vector2(0.2f, 0f);
                return b;
            default:
                var p = go.AddComponent<PolygonCollider>();
                // Concave: two convex parts, one of five corners.
                p.Points = [new(-0.6f, -0.4f), new(0.6f, -0.4f), new(0.6f, 0.4f), new(0.1f, 0.1f), new(-0.2f, 0.5f), new(-0.6f, 0.3f)];
                return p;
        }
    }

    /// <summary>A kinematic body with the collider on a child that carries the pose changes.</summary>
    private static (Transform Child, Collider Collider) Carried(string name, string kind, Vector2 at)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(at, 0f);
        root.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        var child = new GameObject(name + " shape");
        // The collider goes on the child and the body on the root, so Pose changes the shape
        // relative to its body and leaves the body where it is.
        child.Transform.SetParent(root.Transform, false);
        return (child.Transform, AddShape(child, kind));
    }

    /// <summary>
    /// The scale stays between 0.7 and 1.3 in size on x and between 0.8 and 1.2 on y, so the shape
    /// never shrinks to nothing, where it would lose its fixtures. x is negative at frames 3, 10,
    /// 17 and so on.
    /// </summary>
    private static void Pose(Transform t, int frame)
    {
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, frame * 0.11f);
        float sx = frame % 7 == 3 ? -1f : 1f; // now and then mirrored
        t.LocalScale = new Vector3(sx * (1f + 0.3f * MathF.Sin(frame * 0.2f)), 1f + 0.2f * MathF.Cos(frame * 0.13f), 1f);
        t.LocalPosition = new Vector3(0.1f * MathF.Sin(frame * 0.3f), 0f, 0f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_turning_and_scaling_collider_keeps_its_fixtures_and_matches_a_fresh_build(string kind)
    {
        Transform moving = null!;
        Collider refitted = null!;
        using var host = PhysicsHosts.With(() => (moving, refitted) = Carried("Moving", kind, Vector2.Zero));
        var physics = host.Physics();
        host.Step();
        // A snapshot, so that the comparison in the loop does not read the same live collection
        // twice.
        var fixtures = refitted.Fixtures.ToArray();
        Assert.NotEmpty(fixtures);

        for (int frame = 1; frame <= 40; frame++)
        {
            Pose(moving, frame);
            host.Step();
            Assert.Equal(fixtures, refitted.Fixtures); // the same fixture objects, never rebuilt

            // A twin built from scratch at the same pose answers every point query the same way.
            var (twinFrame, twin) = Carried("Twin", kind, new Vector2(20f, 0f));
            Pose(twinFrame, frame);
            host.Step();
            for (float x = -1.2f; x <= 1.2f; x += 0.1f)
                for (float y = -1.2f; y <= 1.2f; y += 0.1f)
                {
                    var p = new Vector2(x, y);
                    // Matching against one exact collider makes a miss and a hit on some other
                    // collider count the same.
                    bool inRefitted = ReferenceEquals(physics.OverlapPoint(p), refitted);
                    bool inTwin = ReferenceEquals(physics.OverlapPoint(p + new Vector2(20f, 0f)), twin);
                    Assert.True(inRefitted == inTwin, $"{kind}, frame {frame}: ({x:F1}, {y:F1}) is {(inTwin ? "in" : "out of")} the fresh shape only");
                }
            // The root is destroyed, taking body and child along, so the next frame's twin does
            // not share the place at x = 20 with this one.
            GameObject.Destroy(twin.Transform.Parent!.GameObject);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Refitting_every_step_allocates_nothing(string kind)
    {
        Transform moving = null!;
        using var host = PhysicsHosts.With(() => moving = Carried("Moving", kind, Vector2.Zero).Child);
        var physics = host.Physics();
        // Warm-up: one-time costs such as JIT compilation fall in these 200 frames, before the
        // count starts. The measured loop makes the same calls and goes on from frame 200.
        for (int frame = 0; frame < 200; frame++) { Pose(moving, frame); host.Step(); _ = physics.OverlapPoint(Vector2.Zero); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 200; frame < 600; frame++) { Pose(moving, frame); host.Step(); _ = physics.OverlapPoint(Vector2.Zero); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_resting_ball_stays_in_contact_with_a_breathing_platform()
    {
        BoxCollider platform = null!;
        ContactLog log = null!;
        using var host = PhysicsHosts.With(() =>
        {
            var ground = PhysicsHosts.Box("Platform", new Vector2(0f, -1f), new Vector2(4f, 0.5f));
            platform = ground.GetComponent<BoxCollider>()!;
            // The platform's top is at -1 + 0.25 = -0.75, so the ball has only a short way to
            // settle.
            var ball = PhysicsHosts.Ball("Ball", new Vector2(0f, -0.45f));
            log = ball.GameObject.AddComponent<ContactLog>();
        });
        host.RunFrames(100); // settled on the platform
        Assert.Equal(["begin Platform"], log.Events);

        for (int frame = 0; frame < 100; frame++)
        {
            platform.Size = new Vector2(4f + 0.2f * MathF.Sin(frame * 0.3f), 0.5f); // wider and narrower, never away from the ball
            platform.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f * MathF.Sin(frame * 0.2f));
            host.Step();
        }
        Assert.Equal(["begin Platform"], log.Events);
    }

    [Fact]
    public void A_circle_shrunk_to_nothing_leaves_the_simulation_and_comes_back_when_it_grows()
    {
        CircleCollider circle = null!;
        using var host = PhysicsHosts.With(() =>
        {
            var go = new GameObject("Dot");
            circle = go.AddComponent<CircleCollider>();
            circle.Radius = 0.5f;
        });
        var physics = host.Physics();
        host.Step();
        Assert.Same(circle, physics.OverlapPoint(new Vector2(0.3f, 0f)));

        circle.Transform.LocalScale = Vector3.Zero;
        host.Step();
        Assert.Null(physics.OverlapPoint(Vector2.Zero));
        Assert.Empty(circle.Fixtures);

        // The radius becomes 0.5 * 2 = 1, so 0.9 is inside and 1.1 outside.
        circle.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.Step();
        Assert.Same(circle, physics.OverlapPoint(new Vector2(0.9f, 0f)));
        Assert.Null(physics.OverlapPoint(new Vector2(1.1f, 0f)));
    }
}

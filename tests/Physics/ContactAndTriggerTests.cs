/*
 * Checks which contact and trigger callbacks reach which object, how often and with what data,
 * while bodies fall, teleport, change layer or lose their colliders. Scenes are built in the
 * callback given to PhysicsHosts.With, and ContactLog components note what they hear as "begin",
 * "enter" or "exit" plus the other object's name; the tests then run frames and compare those
 * lists. BuildBall puts its log on the root, so it also hears what happens to the child colliders.
 * Layer rules are set on the host's physics before the first frame runs.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

public sealed class ContactAndTriggerTests
{
    // An L-shaped outline: concave, so it becomes more than one fixture.
    private static readonly Vector2[] LShape =
    [
        new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0.3f, 0f), new(0f, 0f), new(0f, 0.3f), new(-0.3f, 0.3f),
    ];

    /// <summary>The ball: a body, a concave piece and a round grab area as children, and a log on the root.</summary>
    private static (PhysicsBody Ball, ContactLog Log, PolygonCollider Piece) BuildBall(Vector2 at)
    {
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(at, 0f);
        var body = ball.AddComponent<PhysicsBody>();
        var log = ball.AddComponent<ContactLog>();
        var grab = new GameObject("Ball Click Area", ball.Transform).AddComponent<CircleCollider>();
        // This reaches just past the piece's farthest corners, which lie at 0.3 * sqrt(2), about
        // 0.42.
        grab.Radius = 0.45f;
        grab.IsTrigger = true;
        var piece = new GameObject("Piece", ball.Transform).AddComponent<PolygonCollider>();
        piece.Points = LShape;
        return (body, log, piece);
    }

    [Fact]
    public void A_trigger_hears_each_entering_collider_once_and_the_ball_hears_it_as_its_own()
    {
        ContactLog binLog = null!, ballLog = null!;
        PolygonCollider piece = null!;
        using var host = PhysicsHosts.With(() =>
        {
            var entry = PhysicsHosts.Box("Entry", new Vector2(0f, 0f), new Vector2(2f, 0.5f), trigger: true);
            binLog = entry.AddComponent<ContactLog>();
            (_, ballLog, piece) = BuildBall(new Vector2(0f, 2f));
        });
        // The counts below only mean something if the piece has several fixtures that could each
        // have reported an entry.
        Assert.True(piece.ConvexPartCount > 1);

        host.RunFrames(60); // falls through the entry and well below it

        Assert.Equal(1, binLog.Events.Count(e => e == "enter Piece"));
        // The grab area is a trigger itself, so this also shows that two triggers hear each other.
        Assert.Equal(1, binLog.Events.Count(e => e == "enter Ball Click Area"));
        Assert.Equal(1, binLog.Events.Count(e => e == "exit Piece"));
        Assert.Equal(2, ballLog.Events.Count(e => e == "enter Entry")); // once per child collider, on the root
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("begin"));
    }

    [Fact]
    public void A_contact_of_a_child_collider_reaches_the_ball_with_what_hit_where_and_how_fast()
    {
        ContactLog ballLog = null!, groundLog = null!;
        PolygonCollider piece = null!;
        using var host = PhysicsHosts.With(() =>
        {
            var ground = PhysicsHosts.Box("Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
            groundLog = ground.AddComponent<ContactLog>();
            (_, ballLog, piece) = BuildBall(new Vector2(0f, 1.5f));
            // With the grab area off, the piece is the ball's only collider that can report, and
            // the log can be compared as a whole list.
            piece.Transform.Parent!.Find("Ball Click Area")!.GameObject.SetActive(false);
        });

        host.RunFrames(60);

        Assert.Equal(["begin Ground"], ballLog.Events);
        var hit = ballLog.Begins[0];
        Assert.Same(piece, hit.OwnCollider);
        Assert.Equal("Ground", hit.GameObject.Name);
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}"); // points at the ball
        // The sign comes from subtracting the ball's own velocity: a fall at -5 onto still ground
        // reads as +5.
        Assert.True(hit.RelativeVelocity.Y > 4f, $"relative velocity {hit.RelativeVelocity}"); // the ground comes up at it

        // The ground gets the same contact from its own side: the normal and the relative velocity
        // change sign, and the other collider is the piece, although the body sits on its parent.
        var seen = groundLog.Begins.Single();
        Assert.Same(piece, seen.Collider);
        Assert.True(seen.Normal.Y < -0.99f);
        Assert.True(seen.RelativeVelocity.Y < -4f);
    }

    [Fact]
    public void An_offset_moved_between_steps_is_where_the_next_contact_happens_and_rebuilding_under_a_resting_body_fires_nothing()
    {
        BoxCollider ground = null!;
        ContactLog ballLog = null!;
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() =>
        {
            ground = PhysicsHosts.Box("Ground", Vector2.Zero, new Vector2(10f, 1f)).GetComponent<BoxCollider>()!;
            ground.Offset = new Vector2(0f, -1f); // top at -0.5
            ball = PhysicsHosts.Ball("Ball", new Vector2(0f, 1f), radius: 0.25f);
            ballLog = ball.GameObject.AddComponent<ContactLog>();
        });

        host.RunFrames(5);
        // The next steps have to use the new offset. If the old shape lingered, the ball would
        // stop at -0.5 + 0.25 = -0.25 instead of -2.25.
        ground.Offset = new Vector2(0f, -3f); // top now at -2.5, under a ball still falling
        host.RunFrames(80);

        var hit = Assert.Single(ballLog.Begins);
        Assert.Equal(-2.5f, hit.Point.Y, 1);
        Assert.Equal(-2.25f, ball.Transform.Position.Y, 1);

        // Set every frame (as the ground strips are) and nudged: same contact, no new callbacks.
        for (int i = 0; i < 20; i++)
        {
            // x alternates between 0 and 0.001, so from the second pass on the offset differs from
            // the step before, while the top stays at -2.5.
            ground.Offset = new Vector2(0.001f * (i % 2), -3f);
            host.Step();
        }
        Assert.Equal(["begin Ground"], ballLog.Events);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Layers_that_do_not_collide_meet_neither_as_contacts_nor_as_triggers(bool layersCollide, bool expectHit)
    {
        ContactLog ballLog = null!;
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() =>
        {
            PhysicsHosts.Box("Sensor", new Vector2(0f, 0f), new Vector2(4f, 0.5f), trigger: true, layer: 9);
            PhysicsHosts.Box("Ground", new Vector2(0f, -2f), new Vector2(10f, 1f), layer: 9);
            ball = PhysicsHosts.Ball("Ball", new Vector2(0f, 1.5f), layer: 8);
            ballLog = ball.GameObject.AddComponent<ContactLog>();
        });
        host.Physics().SetLayersCollide(8, 9, layersCollide);
        // Asked in the opposite order, because a rule for a pair of layers holds both ways.
        Assert.Equal(layersCollide, host.Physics().LayersCollide(9, 8));

        host.RunFrames(80);

        Assert.Equal(expectHit, ballLog.Events.Contains("enter Sensor"));
        Assert.Equal(expectHit, ballLog.Events.Contains("begin Ground"));
        // The ground's top is at -1.5, so a ball that lands rests near -1.25; one that passes
        // through is below -2 after 80 frames.
        Assert.Equal(expectHit, ball.Transform.Position.Y > -2f);
    }

    [Fact]
    public void Taking_the_layer_of_another_row_changes_what_the_ball_lands_on()
    {
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() =>
        {
            PhysicsHosts.Box("Row 8 floor", new Vector2(0f, -1f), new Vector2(10f, 0.5f), layer: 8);
            PhysicsHosts.Box("Row 9 floor", new Vector2(0f, -3f), new Vector2(10f, 0.5f), layer: 9);
            ball = PhysicsHosts.Ball("Ball", new Vector2(0f, 0f), layer: 8);
        });
        var physics = host.Physics();
        // With the two layers apart and each colliding with itself, a floor holds only a ball of
        // its own layer.
        physics.SetLayersCollide(8, 9, false);
        physics.SetLayersCollide(8, 8, true);
        physics.SetLayersCollide(9, 9, true);

        host.RunFrames(60);
        Assert.Equal(-0.5f, ball.Transform.Position.Y, 1); // resting on the row-8 floor

        // The ball is resting on the row-8 floor at this moment, so the change has to end that
        // support too. The next rest is at -3 + 0.25 + 0.25 = -2.5.
        ball.GameObject.Layer = 9;
        host.RunFrames(80);
        Assert.Equal(-2.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_teleported_body_passes_nothing_on_the_way_and_keeps_its_velocity()
    {
        ContactLog wallLog = null!, gateLog = null!;
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() =>
        {
            wallLog = PhysicsHosts.Box("Wall", new Vector2(0f, 0f), new Vector2(0.2f, 4f)).AddComponent<ContactLog>();
            gateLog = PhysicsHosts.Box("Gate", new Vector2(2f, 0f), new Vector2(0.2f, 4f), trigger: true).AddComponent<ContactLog>();
            ball = PhysicsHosts.Ball("Ball", new Vector2(-3f, 0f));
        });
        // Without gravity the ball moves along x only, so its place after the jump can be worked
        // out.
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(1f, 0f);
        host.RunFrames(5);

        // After five frames at speed 1 the ball is still near x = -3. The jump to 4 takes it past
        // the wall at 0 and the gate at 2.
        ball.Transform.Position = new Vector3(4f, 0f, 0f);
        host.RunFrames(10);

        Assert.Empty(wallLog.Events);
        Assert.Empty(gateLog.Events);
        Assert.Equal(4f + 10 * PhysicsHosts.Dt, ball.Transform.Position.X, 3);
        Assert.Equal(ball.Transform.Position.X, ball.Position.X, 5);
    }

    [Fact]
    public void A_kinematic_body_placed_by_code_each_frame_is_exactly_where_it_was_put()
    {
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() =>
        {
            PhysicsHosts.Box("Sand piece", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
            ball = PhysicsHosts.Ball("Ball", new Vector2(-2f, 0f));
            ball.Kind = BodyKind.Kinematic;
        });
        for (int i = 0; i < 30; i++)
        {
            var target = new Vector2(-2f + 0.15f * i, 0.05f * i);
            ball.Transform.Position = new Vector3(target, 0f);
            host.Step();
            // Compared without a tolerance: the step must not shift the body even slightly, and
            // transform and body must agree.
            Assert.Equal(target, ball.Transform.Flat());
            Assert.Equal(target, ball.Position);
        }
    }

    [Fact]
    public void Disabling_or_destroying_an_overlapping_collider_ends_the_overlap_once()
    {
        ContactLog binLog = null!;
        CircleCollider first = null!, second = null!;
        using var host = PhysicsHosts.With(() =>
        {
            binLog = PhysicsHosts.Box("Entry", Vector2.Zero, new Vector2(3f, 3f), trigger: true).AddComponent<ContactLog>();
            var a = PhysicsHosts.Ball("A", new Vector2(-0.5f, 0f));
            var b = PhysicsHosts.Ball("B", new Vector2(0.5f, 0f));
            // Without gravity both stay inside the trigger, and at 1 apart they do not touch each
            // other.
            a.GravityScale = b.GravityScale = 0f;
            first = a.GetComponent<CircleCollider>()!;
            second = b.GetComponent<CircleCollider>()!;
        });
        host.RunFrames(3);
        // Sorted, as the order in which A and B are reported is left open.
        Assert.Equal(["enter A", "enter B"], binLog.Events.Order().ToArray());

        first.Enabled = false;
        GameObject.Destroy(second.GameObject);
        host.RunFrames(3);
        Assert.Equal(["enter A", "enter B", "exit A", "exit B"], binLog.Events.Order().ToArray());

        // Switching it on again inside the trigger counts as a new entry, hence two in all.
        first.Enabled = true;
        host.RunFrames(3);
        Assert.Equal(2, binLog.Events.Count(e => e == "enter A"));
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_the_others_still_hear_the_contact()
    {
        ContactLog log = null!;
        using var host = PhysicsHosts.With(() =>
        {
            var ground = PhysicsHosts.Box("Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
            // Added ahead of the log on the same object, so the exception comes from a neighbour
            // of the component that must still be called.
            ground.AddComponent<Thrower>();
            log = ground.AddComponent<ContactLog>();
            PhysicsHosts.Ball("Ball", new Vector2(0f, 0.5f));
        });
        host.RunFrames(30);
        Assert.Equal(["begin Ball"], log.Events);
        Assert.Equal(1, host.Engine.ExceptionCount);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnContactBegin(in ContactInfo contact) => throw new InvalidOperationException("boom");
    }
}

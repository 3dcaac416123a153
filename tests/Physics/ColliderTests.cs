/*
 * Covers where a collider gets its shape and its body from: a sprite's outline or size, points set
 * by hand, the transform's scale and turn, and the parent it hangs under. MakeSprite and
 * WithSprite build the sprite objects, PhysicsHosts the plain boxes and balls, and results are
 * read through OverlapPoint, which answers with the collider at a point or null. Several tests
 * change an object and query at once, with no step between, so those queries have to see the
 * change themselves. Destroyed components are given a step before anything is checked.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Physics;

public sealed class ColliderTests
{
    // A "U" seen from the side, like a bin: concave, pivot at its bottom centre.
    private static readonly Vector2[] UOutline =
    [
        new(-0.5f, 0f), new(0.5f, 0f), new(0.5f, 1f), new(0.3f, 1f), new(0.3f, 0.2f),
        new(-0.3f, 0.2f), new(-0.3f, 1f), new(-0.5f, 1f),
    ];

    /// <summary>
    /// One unit wide and high with the pivot at the bottom centre, so the sprite covers x from -0.5
    /// to 0.5 and y from 0 to 1 around its object. An empty list makes a sprite without an outline.
    /// </summary>
    private static Sprite MakeSprite(IReadOnlyList<Vector2[]> outline) =>
        new("Test-Bin", new Vector2(1f, 1f), new Vector2(0.5f, 0f), new PixelRect(0, 0, 100, 100), outline);

    private static GameObject WithSprite(string name, Sprite sprite, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        // The sprite has to be there before a collider is added, because the collider takes its
        // first shape from it at that moment.
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        return go;
    }

    [Fact]
    public void A_polygon_collider_added_to_a_sprite_takes_its_outline_hollows_included()
    {
        GameObject bin = null!;
        using var host = PhysicsHosts.With(() => bin = WithSprite("Bin", MakeSprite([UOutline]), Vector2.Zero));
        var collider = bin.AddComponent<PolygonCollider>();
        var physics = host.Physics();

        Assert.Equal(UOutline, collider.Points);
        // A U needs at least three convex parts: the floor and one for each wall.
        Assert.True(collider.ConvexPartCount >= 3);
        Assert.Same(collider, physics.OverlapPoint(new Vector2(0f, 0.1f)));   // the floor
        Assert.Same(collider, physics.OverlapPoint(new Vector2(-0.4f, 0.9f))); // a wall
        Assert.Null(physics.OverlapPoint(new Vector2(0f, 0.6f)));              // the hollow
    }

    [Theory]
    [InlineData(true, 0.5f, 0.5f)]   // sprite without an outline: its rectangle, from the pivot
    [InlineData(false, 0.45f, 0.45f)] // no sprite at all: a unit square around the origin
    public void A_polygon_collider_without_an_outline_falls_back_to_a_rectangle(bool withSprite, float x, float y)
    {
        GameObject go = null!;
        using var host = PhysicsHosts.With(() => go = withSprite ? WithSprite("Plain", MakeSprite([]), Vector2.Zero) : new GameObject("Bare"));
        go.AddComponent<PolygonCollider>();
        // With the sprite the probe lies right on the rectangle's edge at x = 0.5, which counts as
        // a hit; without it, (0.45, 0.45) is close to the square's corner. The point 0.6 below the
        // origin is outside both.
        Assert.NotNull(host.Physics().OverlapPoint(new Vector2(x, y)));
        Assert.Null(host.Physics().OverlapPoint(new Vector2(x, -0.6f)));
    }

    [Fact]
    public void A_box_added_to_a_sprite_covers_it_and_a_template_copy_keeps_the_template_shape()
    {
        GameObject template = null!;
        using var host = PhysicsHosts.With(() =>
        {
            template = WithSprite("Bin", MakeSprite([UOutline]), Vector2.Zero);
            // Switched off before the box is added: the box still takes its size and offset from
            // the sprite, as the two assertions show, and then gets a size of its own.
            template.SetActive(false);
            var box = template.AddComponent<BoxCollider>();
            Assert.Equal(new Vector2(1f, 1f), box.Size);
            Assert.Equal(new Vector2(0f, 0.5f), box.Offset);
            box.Size = new Vector2(2f, 0.5f);
        });
        Assert.Null(host.Physics().OverlapPoint(new Vector2(0f, 0.5f))); // templates are inactive: nothing to hit

        // The copy's box is 2 wide around x = 10 and so reaches 11. The sprite's own width would
        // end at 10.5, so the probe at 10.9 hits only if the copy kept the changed size.
        var copy = GameObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        var hit = host.Physics().OverlapPoint(new Vector2(10.9f, 0.5f));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit);
        Assert.Equal(new Vector2(2f, 0.5f), copy.GetComponent<BoxCollider>()!.Size);
    }

    [Theory]
    // scale x, scale y, turn (degrees), probe x
    [InlineData(1f, 1f, 0f, 0.9f, false)]
    [InlineData(2f, 2f, 0f, 0.9f, true)]
    [InlineData(2f, 1f, 0f, 0.9f, true)]
    [InlineData(1f, 2f, 0f, 0.9f, false)]
    [InlineData(-2f, 1f, 0f, 0.9f, true)]  // mirrored
    [InlineData(1f, 1f, 45f, 0.65f, true)] // a corner now points along x
    [InlineData(1f, 1f, 0f, 0.65f, false)]
    public void The_transform_scale_and_turn_apply_to_the_shape(float sx, float sy, float degrees, float probeX, bool hits)
    {
        GameObject go = null!;
        using var host = PhysicsHosts.With(() => go = PhysicsHosts.Box("Box", Vector2.Zero, new Vector2(1f, 1f)));
        go.Transform.LocalScale = new Vector3(sx, sy, 1f);
        go.Transform.LocalEulerZ = degrees;
        // The unscaled half width is 0.5: doubled, it reaches 1 and covers 0.9. Turned by 45
        // degrees, the corner lies at 0.5 * sqrt(2), about 0.707, and covers 0.65.
        Assert.Equal(hits, host.Physics().OverlapPoint(new Vector2(probeX, 0f)) is not null);
    }

    public static TheoryData<string, Vector2[], bool> OddOutlines => new()
    {
        { "bow tie (crosses itself)", [new(-0.5f, -0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)], true },
        { "closed, first point repeated", [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f), new(-0.5f, -0.5f)], true },
        { "thirty corners, convex", Enumerable.Range(0, 30).Select(i => new Vector2(0.5f * MathF.Cos(i * MathF.Tau / 30), 0.5f * MathF.Sin(i * MathF.Tau / 30))).ToArray(), true },
        { "clockwise", [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)], true },
        { "a line", [new(-0.5f, 0f), new(0f, 0f), new(0.5f, 0f)], false },
        { "two points", [new(-0.5f, 0f), new(0.5f, 0f)], false },
        { "empty", [], false },
    };

    [Theory]
    [MemberData(nameof(OddOutlines))]
    public void Odd_outlines_give_a_usable_shape_or_none_and_never_break_the_step(string what, Vector2[] points, bool solid)
    {
        PolygonCollider collider = null!;
        using var host = PhysicsHosts.With(() =>
        {
            collider = new GameObject(what).AddComponent<PolygonCollider>();
            collider.Points = points;
            PhysicsHosts.Ball("Ball", new Vector2(0f, 1.5f));
        });
        host.RunFrames(60);
        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Equal(solid, collider.ConvexPartCount > 0);
        // Comparing with the collider itself keeps the falling ball from counting as a hit. The
        // probe is inside the square and the thirty-corner outline; in the bow tie it lies on one
        // of the crossing diagonals.
        Assert.Equal(solid, host.Physics().OverlapPoint(new Vector2(0.1f, -0.1f)) == collider);
    }

    [Fact]
    public void A_piece_hung_under_the_ball_moves_with_it_and_stays_behind_once_dropped()
    {
        PhysicsBody ball = null!;
        GameObject piece = null!;
        ContactLog ballLog = null!;
        using var host = PhysicsHosts.With(() =>
        {
            PhysicsHosts.Box("Ground", new Vector2(0f, -5.5f), new Vector2(20f, 1f));
            ball = PhysicsHosts.Ball("Ball", new Vector2(0f, 0f), radius: 0.1f);
            ball.Kind = BodyKind.Kinematic;
            ballLog = ball.GameObject.AddComponent<ContactLog>();
            // A box without a body of its own, so it is a static shape until it is hung under the
            // ball.
            piece = PhysicsHosts.Box("Piece", new Vector2(3f, 0f), new Vector2(0.6f, 0.6f));
        });
        host.RunFrames(2);
        Assert.Null(piece.GetComponent<BoxCollider>()!.AttachedBody);

        // The hand-over: the ball goes to the piece, the piece hangs under it, scaled up.
        ball.Transform.Position = piece.Transform.Position;
        // The ball was moved onto the piece first, so the piece hangs centred on it and the
        // scaling that follows grows it evenly around the ball.
        piece.Transform.SetParent(ball.Transform, true);
        piece.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        host.Step();
        Assert.Same(ball, piece.GetComponent<BoxCollider>()!.AttachedBody);

        ball.Kind = BodyKind.Dynamic;
        // The ball's radius of 0.1 lies well within the piece's half height of 0.45, so the piece
        // is what reaches the ground.
        host.RunFrames(90);
        Assert.Contains("begin Ground", ballLog.Events);
        var restingAt = piece.Transform.Flat();
        Assert.Equal(-4.55f, restingAt.Y, 0.03f); // the piece's 0.9 box sits on the ground top at -5, give or take the contact skin
        Assert.NotNull(host.Physics().OverlapPoint(restingAt));

        // Let go before the ball is moved; the other way round the piece would be carried off with
        // its parent.
        piece.Transform.SetParent(null, true);
        ball.Transform.Position = new Vector3(-5f, 3f, 0f);
        host.RunFrames(20);
        Assert.Null(piece.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal(restingAt, piece.Transform.Flat());
        Assert.NotNull(host.Physics().OverlapPoint(restingAt));
        Assert.True(ball.Transform.Position.Y < 3f);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_as_static_shapes()
    {
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() => ball = PhysicsHosts.Ball("Ball", Vector2.Zero));
        host.RunFrames(5);
        var collider = ball.GetComponent<CircleCollider>()!;
        Assert.Same(ball, collider.AttachedBody);

        // The variable holds the body component, so only that goes; the object and its circle
        // stay.
        GameObject.Destroy(ball);
        host.Step();
        // Read after the step that follows the removal: the ball was falling until then, and from
        // here on its place must not change at all.
        var at = collider.Transform.Flat();
        host.RunFrames(10);
        Assert.Null(collider.AttachedBody);
        Assert.Equal(at, collider.Transform.Flat());
        Assert.Same(collider, host.Physics().OverlapPoint(at));
    }

    [Fact]
    public void Colliders_added_and_removed_at_run_time_come_and_go_with_their_object()
    {
        GameObject go = null!;
        using var host = PhysicsHosts.With(() => go = new GameObject("Thing"));
        var physics = host.Physics();
        var circle = go.AddComponent<CircleCollider>();
        Assert.Same(circle, physics.OverlapPoint(new Vector2(0.4f, 0f)));

        go.SetActive(false);
        Assert.Null(physics.OverlapPoint(new Vector2(0.4f, 0f)));
        go.SetActive(true);
        Assert.Same(circle, physics.OverlapPoint(new Vector2(0.4f, 0f)));

        GameObject.Destroy(circle);
        host.Step();
        Assert.Null(physics.OverlapPoint(new Vector2(0.4f, 0f)));
        Assert.Equal(0, physics.ColliderCount);
    }

    [Fact]
    public void A_scene_load_drops_the_old_scene_and_keeps_what_survives()
    {
        using var host = PhysicsHosts.With(() =>
        {
            PhysicsHosts.Box("Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
            PhysicsHosts.Ball("Ball", new Vector2(0f, 0.2f));
            // Far from the ground's edge at x = 5, so the ball and the ground make the only
            // contact pair. It has no body, hence the body count of 0 after the load.
            var keeper = PhysicsHosts.Box("Keeper", new Vector2(20f, 0f), new Vector2(1f, 1f));
            keeper.SurviveSceneLoads();
        });
        host.RunFrames(20);
        var physics = host.Physics();
        Assert.Equal(1, physics.ContactPairCount);

        host.Engine.Scenes.Register("Empty", () => { });
        host.Load("Empty");
        host.RunFrames(2);

        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(1, physics.ColliderCount);
        Assert.Equal(0, physics.ContactPairCount);
        Assert.NotNull(physics.OverlapPoint(new Vector2(20f, 0f)));
    }
}

/*
 * Checks which collider a point query returns when several cover the point, and the order in which
 * the full list comes back. Each test builds a small scene through PhysicsHosts.With and asks the
 * host's PhysicsWorld directly. Only the last test steps the host, and it moves its collider after
 * that step, so the queries here must answer from the objects as they stand now.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Physics;

public sealed class PointQueryTests
{
    [Fact]
    public void The_grab_area_wins_over_the_piece_it_covers_and_disabled_colliders_are_not_found()
    {
        CircleCollider grab = null!;
        BoxCollider piece = null!;
        using var host = PhysicsHosts.With(() =>
        {
            var ball = new GameObject("Ball");
            ball.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
            grab = new GameObject("Ball Click Area", ball.Transform).AddComponent<CircleCollider>();
            grab.Radius = 0.9f;
            grab.IsTrigger = true;
            var pieceObject = new GameObject("Piece", ball.Transform);
            pieceObject.AddComponent<SpriteRenderer>().SortingOrder = 20; // drawn on top, still under the grab area
            piece = pieceObject.AddComponent<BoxCollider>();
            piece.Size = new Vector2(0.5f, 0.5f);
        });
        var physics = host.Physics();

        Assert.Same(grab, physics.OverlapPoint(Vector2.Zero));
        // The grab circle reaches 0.9 from the centre but the 0.5 wide piece only 0.25, so 0.6
        // lies in the grab area alone.
        Assert.Same(grab, physics.OverlapPoint(new Vector2(0.6f, 0f)));
        // The order counts: the trigger comes first although the piece has sorting order 20.
        Assert.Equal([grab, piece], physics.OverlapPointAll(Vector2.Zero));

        grab.Enabled = false;
        Assert.Same(piece, physics.OverlapPoint(Vector2.Zero));
        Assert.Null(physics.OverlapPoint(new Vector2(0.6f, 0f)));

        piece.GameObject.SetActive(false);
        Assert.Null(physics.OverlapPoint(Vector2.Zero));
        Assert.Empty(physics.OverlapPointAll(Vector2.Zero));
    }

    [Fact]
    public void Among_solid_shapes_the_one_drawn_on_top_wins_then_the_newest()
    {
        using var host = PhysicsHosts.With(() => { });
        var physics = host.Physics();
        // These are made after the scene has loaded, all at the origin. Sorting order 5 beats 1,
        // the two without a renderer follow, and between those the later one comes first.
        new GameObject("Plain old").AddComponent<CircleCollider>();
        var front = WithRenderer("Front", 5);
        WithRenderer("Back", 1);
        new GameObject("Plain new").AddComponent<CircleCollider>();

        Assert.Same(front, physics.OverlapPoint(Vector2.Zero));
        Assert.Equal(["Front", "Back", "Plain new", "Plain old"], physics.OverlapPointAll(Vector2.Zero).Select(c => c.Name).ToArray());

        static BoxCollider WithRenderer(string name, int order)
        {
            var go = new GameObject(name);
            go.AddComponent<SpriteRenderer>().SortingOrder = order;
            return go.AddComponent<BoxCollider>();
        }
    }

    [Fact]
    public void A_layer_mask_limits_the_query()
    {
        using var host = PhysicsHosts.With(() =>
        {
            PhysicsHosts.Box("On 8", Vector2.Zero, Vector2.One, layer: 8);
            PhysicsHosts.Box("On 9", Vector2.Zero, Vector2.One, layer: 9);
        });
        var physics = host.Physics();
        // The mask holds one bit per layer, so 1 << 8 lets through layer 8 only.
        Assert.Equal("On 8", physics.OverlapPoint(Vector2.Zero, 1 << 8)!.Name);
        Assert.Equal("On 9", physics.OverlapPoint(Vector2.Zero, 1 << 9)!.Name);
        Assert.Null(physics.OverlapPoint(Vector2.Zero, 1 << 3));
        Assert.Equal(2, physics.OverlapPointAll(Vector2.Zero).Length);
    }

    [Fact]
    public void A_collider_moved_this_frame_is_found_where_it_now_is()
    {
        GameObject bin = null!;
        using var host = PhysicsHosts.With(() => bin = PhysicsHosts.Box("Bin", Vector2.Zero, Vector2.One));
        host.Step();
        // No step follows the move, so a query that used the last step's positions would still
        // find the bin at the origin.
        bin.Transform.Position = new Vector3(5f, 2f, 0f);
        Assert.Null(host.Physics().OverlapPoint(Vector2.Zero));
        // The unit box now spans 4.5 to 5.5 by 1.5 to 2.5, which holds this point.
        Assert.NotNull(host.Physics().OverlapPoint(new Vector2(5.3f, 2.3f)));
    }
}

/*
 * Checks that fixtures are kept and used again in two ways: when one collider moves from body to
 * body, and when a new collider follows a destroyed one of its kind. In the first class Holder and
 * Piece build the scene, and HandOver runs the switch-off, re-parent and switch-on sequence that
 * the tests then step and probe. In the second, Shape builds a collider without a body component
 * and Geometry turns its single fixture into text, so that a reused fixture can be compared with
 * one from a new host. Identity of the fixture objects tells reuse from rebuilding.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

/// <summary>
/// A carried piece's collider rides on the body of whatever holds it. Switched off, let go and
/// taken up by another body, it keeps its fixtures: they move onto the new body and fit its
/// pose there, so a hand-over rebuilds nothing and allocates nothing.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class HandedOverColliderTests
{
    private static PhysicsBody Holder(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var body = go.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        return body;
    }

    // A unit square piece, held 1 unit to the right of its holder.
    private static PolygonCollider Piece(PhysicsBody holder)
    {
        var go = new GameObject("Piece");
        go.Transform.SetParent(holder.Transform, false);
        go.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var c = go.AddComponent<PolygonCollider>();
        c.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        return c;
    }

    // Let go (switched off, on the sand), then taken up by the other holder at twice the size.
    private static void HandOver(PolygonCollider piece, PhysicsBody to, float scale)
    {
        // Off first and on last, so the collider is only switched on once its parent, place and
        // scale are final.
        piece.Enabled = false;
        piece.Transform.SetParent(null, true);
        piece.Transform.SetParent(to.Transform, false);
        // Letting go turned the local values into world values, and SetParent with false leaves
        // them as they are, so place and scale have to be set again here.
        piece.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        piece.Transform.LocalScale = new Vector3(scale, scale, 1f);
        piece.Enabled = true;
    }

    [Fact]
    public void Taken_up_by_another_body_it_keeps_its_fixtures_and_is_found_where_the_new_body_holds_it()
    {
        PhysicsBody first = null!, second = null!;
        PolygonCollider piece = null!;
        using var host = PhysicsHosts.With(() =>
        {
            first = Holder("First", new Vector2(0f, 0f));
            second = Holder("Second", new Vector2(10f, 5f));
            piece = Piece(first);
        });
        var physics = host.Physics();
        host.Step();
        var fixtures = piece.Fixtures.ToArray();
        Assert.Same(first, piece.AttachedBody);

        HandOver(piece, second, 2f);
        host.Step();

        Assert.Same(second, piece.AttachedBody);
        Assert.Equal(fixtures, piece.Fixtures);
        Assert.All(fixtures, f => Assert.Same(PhysicsWorldBody(second), f.Body));
        Assert.Null(physics.OverlapPoint(new Vector2(1f, 0f)));
        // The holder is at (10, 5) and the piece 1 to its right, with a half size of 1: it covers
        // x from 10 to 12 and y from 4 to 6.
        Assert.Same(piece, physics.OverlapPoint(new Vector2(11.9f, 5.9f))); // twice the size now
        Assert.Null(physics.OverlapPoint(new Vector2(12.1f, 5f)));

        // It rides on its new body.
        second.Transform.Position = new Vector3(20f, 5f, 0f);
        host.Step();
        Assert.Same(piece, physics.OverlapPoint(new Vector2(21f, 5f)));
        Assert.Null(physics.OverlapPoint(new Vector2(11f, 5f)));
        // The fixtures were moved, not copied: none is left on the body that held them before.
        Assert.Empty(PhysicsWorldBody(first).FixtureList);
    }

    [Fact]
    public void Its_shape_changed_while_let_go_it_is_built_anew_at_the_next_body()
    {
        PhysicsBody first = null!, second = null!;
        PolygonCollider piece = null!;
        using var host = PhysicsHosts.With(() =>
        {
            first = Holder("First", Vector2.Zero);
            second = Holder("Second", new Vector2(10f, 0f));
            piece = Piece(first);
        });
        var physics = host.Physics();
        host.Step();

        piece.Enabled = false;
        piece.Transform.SetParent(null, true);
        // This step runs while the piece is let go, before its points change.
        host.Step();
        piece.Points = [new(-2f, -0.5f), new(2f, -0.5f), new(2f, 0.5f), new(-2f, 0.5f)];
        piece.Transform.SetParent(second.Transform, false);
        piece.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        piece.Enabled = true;
        host.Step();

        // Four wide around x = 11, the new shape reaches 13. The old one would end at 11.5.
        Assert.Same(piece, physics.OverlapPoint(new Vector2(12.9f, 0f)));
        Assert.Null(physics.OverlapPoint(new Vector2(1f, 0f)));
    }

    [Fact]
    public void Handing_a_piece_back_and_forth_allocates_nothing()
    {
        PhysicsBody first = null!, second = null!;
        PolygonCollider piece = null!;
        using var host = PhysicsHosts.With(() =>
        {
            first = Holder("First", Vector2.Zero);
            second = Holder("Second", new Vector2(10f, 0f));
            piece = Piece(first);
        });
        var physics = host.Physics();
        // Even rounds go to second and odd ones to first, and the piece starts at first, so every
        // round changes the body. The scale runs through 1, 1.5 and 2.
        void Round(int i)
        {
            HandOver(piece, i % 2 == 0 ? second : first, 1f + (i % 3) * 0.5f);
            host.Step();
            _ = physics.OverlapPoint(new Vector2(i % 2 == 0 ? 11f : 1f, 0f));
        }
        // Fifty rounds of warm-up keep one-time costs out of the count; 50 is even, so the
        // measured rounds go on alternating.
        for (int i = 0; i < 50; i++) Round(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 250; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Sim must not be null here, so call this only for a body the simulation has taken up, as
    /// after a step.
    /// </summary>
    private static nkast.Aether.Physics2D.Dynamics.Body PhysicsWorldBody(PhysicsBody body) => body.Sim!.Body;
}

/// <summary>
/// Fixtures and static bodies of colliders that are gone (a restart's old scene) are kept by the
/// world and used again by the next colliders of the same kind, built to match a fresh build.
/// </summary>
[Collection("Engine")]
public sealed class KeptFixtureTests
{
    private static Collider Shape(string kind, Vector2 at, float size)
    {
        var go = new GameObject(kind + " at " + at);
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.Rotation = Transform.FromZ(30f);
        switch (kind)
        {
            case "circle":
                var circle = go.AddComponent<CircleCollider>();
                circle.Radius = size;
                return circle;
            case "box":
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector2(size, size * 0.5f);
                return box;
            default:
                var p = go.AddComponent<PolygonCollider>();
                // Convex for both sizes used here, 0.3 and 0.8, so it makes one fixture, which
                // Geometry relies on.
                p.Points = [new(-size, -size), new(size, -size), new(size * 1.2f, 0f), new(0f, size), new(-size, 0.2f)];
                return p;
        }
    }

    private static string Geometry(Collider c)
    {
        // Single throws unless there is exactly one fixture. Polygon corners are sorted by x and
        // then y, so the corner an outline starts from does not matter, and numbers are rounded to
        // five decimals.
        var f = c.Fixtures.Single();
        var s = f.Shape switch
        {
            nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle => $"circle {circle.Radius:F5} {circle.Position.X:F5},{circle.Position.Y:F5}",
            nkast.Aether.Physics2D.Collision.Shapes.PolygonShape poly => "polygon " + string.Join(" ", poly.Vertices.OrderBy(v => v.X).ThenBy(v => v.Y).Select(v => $"{v.X:F5},{v.Y:F5}")),
            _ => "?",
        };
        return $"{s} body {f.Body.Position.X:F5},{f.Body.Position.Y:F5} {f.Body.Rotation:F5} area {f.Shape.MassData.Area:F5}";
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    [InlineData("polygon")]
    public void A_collider_made_after_one_of_its_kind_left_reuses_its_fixture_and_matches_a_fresh_build(string kind)
    {
        string fresh;
        // The expected text comes from a host of its own, disposed before the other is made, in
        // which no earlier collider has left a fixture to reuse.
        using (var clean = PhysicsHosts.With(() => { }))
        {
            var c = Shape(kind, new Vector2(5f, 2f), 0.8f);
            clean.Step();
            fresh = Geometry(c);
        }

        Collider old = null!;
        // The old shape differs in size and place from the later one, so leftovers of it would
        // show in the geometry.
        using var host = PhysicsHosts.With(() => old = Shape(kind, Vector2.Zero, 0.3f));
        var physics = host.Physics();
        host.Step();
        var kept = old.Fixtures.Single();
        GameObject.Destroy(old.GameObject);
        host.Step();
        Assert.True(physics.SpareCount >= 2); // its fixture and its static body

        var made = Shape(kind, new Vector2(5f, 2f), 0.8f);
        host.Step();

        Assert.Same(kept, made.Fixtures.Single());
        // The reused fixture has to point to its new owner.
        Assert.Same(made, kept.Tag);
        Assert.Equal(fresh, Geometry(made));
        Assert.Same(made, physics.OverlapPoint(new Vector2(5f, 2f)));
        Assert.Null(physics.OverlapPoint(Vector2.Zero));
    }
}

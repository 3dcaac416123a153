/*
 * Follows a PolygonCollider from AddReusable through a scene unload to the next AddReusable, and
 * checks that the same instance returns in the state of a fresh one. Beach builds two bare objects
 * and passes them to a callback that runs on each load, so after a reload the tests' variables
 * refer to the new scene's objects. Describe turns a collider's state into text, so that two
 * colliders can be compared in one assertion.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

/// <summary>
/// A collider a piece is given in play is kept when its scene unloads and given to the next
/// scene's piece, reset to what a new one is: the next run's first hand-overs make none.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class ReusedColliderTests
{
    private static readonly Vector2[] Triangle = [new(-1f, -1f), new(1f, -1f), new(0f, 1f)];

    private static HeadlessHost Beach(Action<GameObject, GameObject> made) => PhysicsHosts.With(() =>
    {
        var piece = new GameObject("Piece");
        piece.Transform.Position = new Vector3(3f, 0f, 0f);
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(-3f, 0f, 0f);
        made(piece, other);
    });

    /// <summary>
    /// The position is passed in and not printed, so colliders at different places can give equal
    /// text. "body" prints True when no body is attached, and "farther" when nothing lies 0.7 to
    /// the right.
    /// </summary>
    private static string Describe(PolygonCollider c, PhysicsWorld physics, Vector2 at) =>
        $"enabled={c.Enabled} trigger={c.IsTrigger} friction={c.Friction} bounce={c.Bounciness} paths={c.PathCount} " +
        $"points={string.Join(" ", c.GetPath(0))} parts={c.ConvexPartCount} simulated={c.IsSimulated} body={c.AttachedBody is null} " +
        $"fixtures={c.Fixtures.Count} found={ReferenceEquals(physics.OverlapPoint(at), c)} farther={physics.OverlapPoint(at + new Vector2(0.7f, 0f)) is null}";

    [Fact]
    public void A_collider_kept_from_an_unloaded_scene_comes_back_as_a_new_one_and_costs_no_new_collider()
    {
        GameObject piece = null!, other = null!;
        using var host = Beach((p, o) => (piece, other) = (p, o));
        var physics = host.Physics();
        host.Step();
        var first = PolygonCollider.AddReusable(piece);
        // Describe prints each of these settings, so a value carried over would show up against
        // the fresh collider.
        first.IsTrigger = true;
        first.Friction = 0.9f;
        first.Bounciness = 0.5f;
        first.Points = Triangle;
        host.Step();
        var plain = other.AddComponent<PolygonCollider>(); // not made to be kept
        host.Step();

        host.Load("Test");
        host.Step();
        // One and not two: the plain collider went with the same scene but was added by
        // AddComponent.
        Assert.Equal(1, physics.KeptColliderCount);
        Assert.False(first.Exists());

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = PolygonCollider.AddReusable(piece);
        long kept = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        var fresh = other.AddComponent<PolygonCollider>();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Stepping only after both readings keeps the step's own allocations out of the two
        // figures.
        host.Step();

        Assert.Same(first, again);
        Assert.NotSame(plain, fresh);
        Assert.True(again.Exists());
        Assert.Same(piece, again.GameObject);
        Assert.Equal(0, physics.KeptColliderCount);
        Assert.Equal(Describe(fresh, physics, new Vector2(-3f, 0f)), Describe(again, physics, new Vector2(3f, 0f)));
        Assert.True(kept < made, $"kept {kept} B, new {made} B");
    }

    [Fact]
    public void A_kept_collider_taken_off_its_piece_in_play_is_not_kept_and_the_next_is_new()
    {
        GameObject piece = null!;
        using var host = Beach((p, _) => piece = p);
        var physics = host.Physics();
        host.Step();
        var first = PolygonCollider.AddReusable(piece);
        host.Step();
        // Destroys the component alone; the piece lives on until the scene unloads.
        GameObject.Destroy(first);
        host.Step();
        host.Load("Test");
        host.Step();

        Assert.Equal(0, physics.KeptColliderCount);
        Assert.NotSame(first, PolygonCollider.AddReusable(piece));
    }
}

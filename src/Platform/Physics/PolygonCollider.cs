using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Physics;

/// <summary>
/// One or more closed outlines. Added to an object with a sprite it takes the sprite's outline;
/// a sprite without an outline gives its rectangle, no sprite a unit square. Concave outlines
/// are split into convex parts once, when the points change.
/// </summary>
public sealed class PolygonCollider : Collider
{
    [SceneValue] private List<Vector2[]> _paths = new();
    [SceneValue] private bool _fitted;
    private List<Vector2[]>? _parts;

    /// <summary>The first outline. Setting it replaces every outline with this one.</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : [];
        set => SetPaths([value]);
    }

    public int PathCount => _paths.Count;

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPaths(IReadOnlyList<Vector2[]> paths)
    {
        _paths = new List<Vector2[]>(paths.Count);
        foreach (var p in paths) _paths.Add((Vector2[])p.Clone());
        _fitted = true;
        _parts = null;
        MarkShapeDirty();
    }

    /// <summary>
    /// Adds a polygon collider to <paramref name="obj"/>, fitted to its sprite as a new one is. The
    /// collider is kept when its scene unloads and serves as the next one added this way, reset
    /// to what a new one is: a piece given its collider in play then allocates no new one in the
    /// next run.
    /// </summary>
    public static PolygonCollider AddReusable(GameObject obj)
    {
        var kept = PhysicsWorld.Of(Engine.Current).TakeKeptCollider();
        var collider = kept ?? new PolygonCollider();
        collider.Reusable = true;
        obj.World.AddComponent(obj, collider);
        return collider;
    }

    /// <summary>Every field back to its constructor's value, off any object.</summary>
    internal void ResetForReuse()
    {
        ResetCollider();
        _paths.Clear();
        _fitted = false;
        _parts = null;
    }

    /// <summary>How many convex pieces the outlines became (for tests and diagnostics).</summary>
    public int ConvexPartCount => Parts.Count;

    // Copies of one template or sprite share one decomposition: it is the costly part of a new collider.
    private List<Vector2[]> Parts => _parts ??= Simulation.ConvexPartsOf(_paths);

    private protected override void FitTo(Sprite? sprite)
    {
        if (_fitted) return;
        _fitted = true;
        if (_paths.Count > 0) return;
        if (sprite is not null && sprite.Outline.Count > 0)
        {
            // The sprite's outline is shared, not copied: a collider never writes into its paths
            // (new points replace them), so a hand-over fitting a piece allocates no outline.
            var outline = sprite.Outline;
            _paths.Capacity = outline.Count;
            for (int i = 0; i < outline.Count; i++) _paths.Add(outline[i]);
            return;
        }
        var size = sprite?.Size ?? Vector2.One;
        var min = sprite is null ? new Vector2(-0.5f) : -sprite.Pivot * size;
        var max = min + size;
        _paths.Add([min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)]);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        foreach (var part in Parts) ShapeFactory.AddPolygon(part, toBody, into);
    }

    internal override bool TakeSpares(PhysicsWorld world, List<Fixture> into)
    {
        var parts = Parts;
        if (parts.Count == 0) return false;
        for (int i = 0; i < parts.Count; i++)
            if (!world.TakeSparePolygon(parts[i].Length, into)) return false;
        return true;
    }

    // Every part made a fixture (none was too small) and each keeps its corner count.
    internal override bool Refit(in Matrix3x2 toBody, List<Fixture> fixtures)
    {
        var parts = Parts;
        if (fixtures.Count != parts.Count || parts.Count == 0) return false;
        for (int i = 0; i < parts.Count; i++)
            if (!ShapeFactory.RefitPolygon(parts[i], toBody, fixtures[i].Shape)) return false;
        return true;
    }
}

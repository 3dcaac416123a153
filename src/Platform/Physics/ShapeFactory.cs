using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace TidyTide.Platform.Physics;

/// <summary>Turns collider geometry into simulation shapes.</summary>
internal static class ShapeFactory
{
    /// <summary>Smaller shapes than this (square units) are dropped: they would only make the solver unstable.</summary>
    public const float MinArea = 1e-6f;
    private const float WeldDistance = 1e-4f;
    private static readonly int MaxCorners = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    public static void AddPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, List<Shape> into)
    {
        var verts = new Vertices(local.Length);
        foreach (var p in local) verts.Add(Vector2.Transform(p, toBody).ToAether());
        if (MathF.Abs(verts.GetSignedArea()) < MinArea) return;
        if (!verts.IsCounterClockWise()) verts.Reverse(); // a mirrored transform turns the winding
        into.Add(new PolygonShape(verts, 1f));
    }

    public static void AddCircle(Vector2 center, float radius, in Matrix3x2 toBody, List<Shape> into)
    {
        var c = Vector2.Transform(center, toBody);
        float sx = new Vector2(toBody.M11, toBody.M12).Length();
        float sy = new Vector2(toBody.M21, toBody.M22).Length();
        float r = MathF.Abs(radius) * MathF.Max(sx, sy); // a squashed circle stays a circle, sized by its wider axis
        if (r < 1e-4f) return;
        into.Add(new CircleShape(r, 1f) { Position = c.ToAether() });
    }

    /// <summary>
    /// Splits closed outlines into convex parts of at most eight corners, in the collider's own
    /// frame. Done once per outline: moving or scaling the collider only maps the parts.
    /// </summary>
    public static List<Vector2[]> ConvexParts(IReadOnlyList<Vector2[]> paths)
    {
        var parts = new List<Vector2[]>();
        foreach (var path in paths)
        {
            var verts = Weld(path);
            if (verts.Count < 3) continue;
            int before = parts.Count;
            if (MathF.Abs(verts.GetSignedArea()) >= MinArea && verts.IsSimple())
            {
                if (!verts.IsCounterClockWise()) verts.Reverse();
                if (verts.Count <= MaxCorners && verts.IsConvex()) { Add(parts, verts); continue; }
                try
                {
                    foreach (var s in Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, false)) Add(parts, s);
                }
                catch (Exception) { } // the hull below stands in
            }
            if (parts.Count > before) continue;

            // A crossing or broken outline: its hull is the closest usable shape.
            var hull = GiftWrap.GetConvexHull(verts);
            if (hull.Count < 3 || MathF.Abs(hull.GetSignedArea()) < MinArea) continue;
            if (hull.Count <= MaxCorners) Add(parts, hull);
            else foreach (var s in Triangulate.ConvexPartition(hull, TriangulationAlgorithm.Bayazit, true, 0.001f, false)) Add(parts, s);
        }
        return parts;
    }

    private static void Add(List<Vector2[]> parts, Vertices v)
    {
        if (v.Count < 3 || v.Count > MaxCorners || MathF.Abs(v.GetSignedArea()) < MinArea) return;
        var a = new Vector2[v.Count];
        for (int i = 0; i < a.Length; i++) a[i] = v[i].ToNumerics();
        parts.Add(a);
    }

    // Outlines arrive closed (last point may repeat the first) and may hold near-duplicates.
    private static Vertices Weld(Vector2[] path)
    {
        var v = new Vertices(path.Length);
        foreach (var p in path)
        {
            var a = p.ToAether();
            if (v.Count > 0 && Vector2.DistanceSquared(v[^1].ToNumerics(), p) < WeldDistance * WeldDistance) continue;
            v.Add(a);
        }
        while (v.Count > 1 && Vector2.DistanceSquared(v[0].ToNumerics(), v[^1].ToNumerics()) < WeldDistance * WeldDistance) v.RemoveAt(v.Count - 1);
        return v;
    }
}

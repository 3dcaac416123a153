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
        float r = CircleRadius(radius, toBody);
        if (r < 1e-4f) return;
        into.Add(new CircleShape(r, 1f) { Position = c.ToAether() });
    }

    /// <summary>
    /// Writes <paramref name="local"/> mapped by <paramref name="toBody"/> into an existing polygon
    /// of as many corners, so a collider that only turned or was scaled keeps its fixture. False
    /// when the polygon cannot take it (another corner count, or too small a shape): rebuild then.
    /// </summary>
    public static bool RefitPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, Shape shape)
    {
        if (shape is not PolygonShape polygon) return false;
        var verts = polygon.Vertices;
        var normals = polygon.Normals;
        int n = local.Length;
        if (verts.Count != n || normals.Count != n || n < 3) return false;
        float area2 = 0f;
        var prev = Vector2.Transform(local[n - 1], toBody);
        for (int i = 0; i < n; i++)
        {
            var p = Vector2.Transform(local[i], toBody);
            area2 += prev.X * p.Y - p.X * prev.Y;
            prev = p;
        }
        if (MathF.Abs(area2 * 0.5f) < MinArea) return false;
        bool reverse = area2 < 0f; // a mirrored transform turns the winding
        for (int i = 0; i < n; i++)
            verts[i] = Vector2.Transform(local[reverse ? n - 1 - i : i], toBody).ToAether();
        for (int i = 0; i < n; i++)
        {
            var e = verts[i + 1 < n ? i + 1 : 0] - verts[i];
            var normal = new nkast.Aether.Physics2D.Common.Vector2(e.Y, -e.X);
            normal.Normalize();
            normals[i] = normal;
        }
        polygon.Density = polygon.Density; // recomputes centroid, area and inertia
        return true;
    }

    /// <summary>Moves and resizes an existing circle in place; false when it would be too small to keep.</summary>
    public static bool RefitCircle(Vector2 center, float radius, in Matrix3x2 toBody, Shape shape)
    {
        if (shape is not CircleShape circle) return false;
        var c = Vector2.Transform(center, toBody).ToAether();
        float r = CircleRadius(radius, toBody);
        if (r < 1e-4f) return false;
        if (circle.Radius != r) circle.Radius = r;
        if (circle.Position != c) circle.Position = c;
        return true;
    }

    private static float CircleRadius(float radius, in Matrix3x2 toBody)
    {
        float sx = new Vector2(toBody.M11, toBody.M12).Length();
        float sy = new Vector2(toBody.M21, toBody.M22).Length();
        return MathF.Abs(radius) * MathF.Max(sx, sy); // a squashed circle stays a circle, sized by its wider axis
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

using System.Numerics;

namespace TidyTide.Platform.Physics;

/// <summary>The flat (x, y, angle) pose a transform has in the world, as the simulation sees it.</summary>
internal static class Pose
{
    /// <summary>World position and rotation about z in radians. Reading it also settles the transform's cached matrix.</summary>
    public static void Of(Transform t, out Vector2 position, out float angle)
    {
        var m = t.LocalToWorld;
        position = new Vector2(m.M41, m.M42);
        angle = ZRadians(t.Rotation);
    }

    public static float ZRadians(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    /// <summary>The 2D part of a transform's local-to-world matrix (row vectors, like System.Numerics).</summary>
    public static Matrix3x2 Flat(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Maps world points into the frame of a body at <paramref name="position"/> turned by <paramref name="angle"/>.</summary>
    public static Matrix3x2 WorldToFrame(Vector2 position, float angle) =>
        Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateRotation(-angle);

    public static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) <= eps && MathF.Abs(a.M12 - b.M12) <= eps
            && MathF.Abs(a.M21 - b.M21) <= eps && MathF.Abs(a.M22 - b.M22) <= eps
            && MathF.Abs(a.M31 - b.M31) <= eps && MathF.Abs(a.M32 - b.M32) <= eps;
    }
}

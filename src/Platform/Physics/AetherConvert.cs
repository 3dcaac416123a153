using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TidyTide.Platform.Physics;

/// <summary>Moves vectors across the border between our types and the simulation's.</summary>
internal static class AetherConvert
{
    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);
}

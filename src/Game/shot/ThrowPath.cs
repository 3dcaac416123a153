using System.Numerics;

namespace TidyTide.Game.Shot;

/// <summary>
/// The free flight of a thrown piece, sampled in physics steps: where the preview puts its dots
/// and what the built-in player solves to aim. The physics steps a launched body exactly onto
/// this curve, so the dots lie on the real path.
/// </summary>
public static class ThrowPath
{
    /// <summary>The point reached <paramref name="steps"/> fixed steps of <paramref name="dt"/> seconds after a launch at <paramref name="velocity"/>.</summary>
    public static Vector2 At(Vector2 start, Vector2 velocity, float gravityY, float dt, float steps)
    {
        float t = dt * steps;
        return new Vector2(start.X + velocity.X * t, start.Y + velocity.Y * t + 0.5f * gravityY * t * t);
    }

    /// <summary>The step count of preview dot <paramref name="index"/>.</summary>
    public static float DotSteps(float dotShift, float dotSeparation, int index) => dotShift + dotSeparation * index;
}

using System.Numerics;

namespace TidyTide.Game.Shot.Autoplay;

/// <summary>
/// Finds the pull that sends the piece through a point on the way down, by the same flight the
/// preview draws. Of all the arcs through the point it prefers one that drops in at a chosen
/// angle (about 55°, steeper over a raised lid), so the piece falls into an opening rather than
/// skimming its rim.
/// </summary>
public static class PullSolver
{
    public const float PreferredEntryDegrees = 55f;
    private const float LowestApex = 0.3f, HighestApex = 8f, ApexStep = 0.05f;

    /// <summary>The pull's box when the throw must be aimed inside one (the first of a run); null when any pull goes.</summary>
    public readonly record struct Window(float MinX, float MaxX, float MinY, float MaxY)
    {
        public bool Contains(Vector2 pull) => pull.X > MinX && pull.X < MaxX && pull.Y > MinY && pull.Y < MaxY;

        /// <summary>How far outside the box a pull is (0 inside).</summary>
        public float Distance(Vector2 pull)
        {
            float dx = Math.Max(0f, Math.Max(MinX - pull.X, pull.X - MaxX));
            float dy = Math.Max(0f, Math.Max(MinY - pull.Y, pull.Y - MaxY));
            return MathF.Sqrt(dx * dx + dy * dy);
        }

        /// <summary>The same box pulled in by a margin on every side, so a small error stays inside.</summary>
        public Window Shrunk(float margin) => new(MinX + margin, MaxX - margin, MinY + margin, MaxY - margin);
    }

    /// <summary>
    /// The pull (ball minus finger, world units) for a throw from <paramref name="start"/> that
    /// comes down through <paramref name="target"/>; false when the point is not ahead of the ball.
    /// </summary>
    public static bool Solve(Vector2 start, Vector2 target, float gravityY, Vector2 power, Window? window, out Vector2 pull, out float flightSeconds,
        float entryDegrees = PreferredEntryDegrees)
    {
        pull = default;
        flightSeconds = 0f;
        if (target.X <= start.X || gravityY >= 0f || power.X <= 0f || power.Y <= 0f) return false;
        float best = float.MaxValue;
        for (float apex = LowestApex; apex <= HighestApex; apex += ApexStep)
        {
            if (!Arc(start, target, gravityY, apex, out var velocity, out float entry, out float t)) continue;
            var p = new Vector2(velocity.X / power.X, velocity.Y / power.Y);
            float score = MathF.Abs(entry - entryDegrees);
            if (window is { } w) score += 1000f * w.Distance(p);
            if (score >= best) continue;
            best = score;
            pull = p;
            flightSeconds = t;
        }
        return best < float.MaxValue;
    }

    /// <summary>The launch velocity of the arc through the target whose top is <paramref name="apexAboveTarget"/> above it.</summary>
    public static bool Arc(Vector2 start, Vector2 target, float gravityY, float apexAboveTarget, out Vector2 velocity, out float entryDegrees, out float flightSeconds)
    {
        velocity = default;
        entryDegrees = 0f;
        flightSeconds = 0f;
        float g = -gravityY, dx = target.X - start.X, dy = target.Y - start.Y;
        float rise = dy + apexAboveTarget;
        if (dx <= 0f || rise <= 0f || apexAboveTarget <= 0f) return false;
        float vy = MathF.Sqrt(2f * g * rise);
        float fall = MathF.Sqrt(2f * g * apexAboveTarget); // downward speed at the target
        flightSeconds = (vy + fall) / g;
        velocity = new Vector2(dx / flightSeconds, vy);
        entryDegrees = MathF.Atan2(fall, velocity.X) * (180f / MathF.PI);
        return true;
    }
}

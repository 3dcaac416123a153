using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Game.Shot;

/// <summary>What the bin's components share: the bin tags, the thrower of a collider, the current variant, the swing.</summary>
internal static class BinRules
{
    public const string BlackBinTag = "Black-bin";
    public const string BlueBinTag = "Blue-bin";
    public const string GreenBinTag = "Green-bin";

    /// <summary>
    /// The object that was thrown: the owner of the collider's body (the ball) rather than the
    /// piece whose collider touched, so that "the ball's child 1" and "has aiming" read the ball.
    /// </summary>
    public static GameObject ThrownObjectOf(Collider collider) => collider.AttachedBody?.GameObject ?? collider.GameObject;

    /// <summary>The tier of the current bin, or null while none was looked up.</summary>
    public static ScoreDifficulty? Entry => GameDifficulty.Instance?.currentScoreDifficulty;

    public static int Index => GameDifficulty.Instance?.m_generatedDifficultyIndex ?? 0;

    /// <summary>
    /// Element k of a tier's array. A variant index the tier does not have reads its first
    /// variant; an empty or missing array reads as the fallback. Never out of range.
    /// </summary>
    public static T At<T>(T[]? values, int k, T fallback = default!)
    {
        if (values is null || values.Length == 0) return fallback;
        return k >= 0 && k < values.Length ? values[k] : values[0];
    }

    /// <summary>Component-wise blend of two rotations, normalized.</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t) => Quaternion.Lerp(from, to, t);

    /// <summary>A rotation turned further about the screen axis.</summary>
    public static Quaternion TurnedBy(Quaternion rotation, float degrees) => Quaternion.Concatenate(rotation, Transform.FromZ(degrees));

    /// <summary>The drift, sway and lid factor: (sin(speed × T) + 1) ÷ 3, between 0 and 2/3.</summary>
    public static float SwingFactor(float speed) => (MathF.Sin(speed * Time.Now) + 1f) / 3f;
}

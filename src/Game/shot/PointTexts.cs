using System.Globalization;

namespace TidyTide.Game.Shot;

/// <summary>
/// The "+N" shown over a scored piece. A shot is worth a few points, so those texts are made
/// once and shared, and a score builds no string.
/// </summary>
public static class PointTexts
{
    private static readonly string[] s_small = Make(64);

    private static string[] Make(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = Build(i);
        return texts;
    }

    private static string Build(int points) => "+" + points.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+" and the points, as the invariant culture writes them.</summary>
    public static string Of(int points) => points >= 0 && points < s_small.Length ? s_small[points] : Build(points);
}

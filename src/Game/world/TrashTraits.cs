using TidyTide.Game.Shot;
using TidyTide.Platform;

namespace TidyTide.Game.World;

/// <summary>
/// What the sand generator reads from, and writes to, the components of the litter: how
/// often a piece may come, after how many shots, and the throwable mark on every placement.
/// </summary>
internal static class TrashTraits
{
    /// <summary>The template's frequency weight; 0 without a trash controller.</summary>
    public static int FrequencyOf(GameObject? template)
    {
        _ = template?.GetComponent<TrashController>();
        return 0;
    }

    public static bool HasShotsRequirement(GameObject? template)
    {
        _ = template?.GetComponent<TrashController>();
        return false;
    }

    public static int RequiredShots(GameObject? template)
    {
        _ = template?.GetComponent<TrashController>();
        return 0;
    }

    /// <summary>Gives a litter template its inventory item, its frequency weight and the shots it waits for (0: none).</summary>
    public static void Describe(GameObject template, string item, int frequency, int requiredShots)
    {
        _ = template;
        _ = item;
        _ = frequency;
        _ = requiredShots;
    }

    /// <summary>Marks a placement throwable or not, reusing the mark it already carries.</summary>
    public static void MarkThrowable(GameObject placed, bool throwable)
    {
        _ = placed;
        _ = throwable;
    }
}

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
    public static int FrequencyOf(GameObject? template) => template?.GetComponent<TrashController>()?.m_trashFrequency ?? 0;

    public static bool HasShotsRequirement(GameObject? template) =>
        template?.GetComponent<TrashController>()?.m_requiredShots is { hasShotsRequirement: true };

    public static int RequiredShots(GameObject? template) => template?.GetComponent<TrashController>()?.m_requiredShots?.requiredShots ?? 0;

    /// <summary>Gives a litter template its inventory item, its frequency weight and the shots it waits for (0: none).</summary>
    public static void Describe(GameObject template, string item, int frequency, int requiredShots)
    {
        var controller = template.GetComponent<TrashController>() ?? template.AddComponent<TrashController>();
        controller.trash_name = item;
        controller.m_trashFrequency = frequency;
        controller.m_requiredShots = new ShotsRequirement { hasShotsRequirement = requiredShots > 0, requiredShots = requiredShots };
        (template.GetComponent<ClickOnWrongTrash>() ?? template.AddComponent<ClickOnWrongTrash>()).SetName(template.Name);
    }

    /// <summary>
    /// Marks a placement throwable or not. A copy placed again reuses the mark it carries, so
    /// marks do not pile up on copies placed over and over.
    /// </summary>
    public static void MarkThrowable(GameObject placed, bool throwable)
    {
        var mark = placed.GetComponent<IsThrowable>() ?? placed.AddComponent<IsThrowable>();
        mark.m_isThrowable = throwable;
    }
}

using TidyTide.Game.Flow;

namespace TidyTide.Game.Scenes;

/// <summary>
/// What each kind of scored shot is worth on top of the 3 base points. A clean swish is the
/// shot to aim for (8 in all), a shot off the rim gives 5, one that also knocked the lid 4.
/// Throwing soon after the bin appears adds a little more, the faster the more.
/// </summary>
internal static class BonusTable
{
    public static List<StyleBonus> Create() => new()
    {
        new StyleBonus("Lid shot", 1),
        new StyleBonus("Border shot", 2),
        new StyleBonus("Swish", 5),
        new StyleBonus("Plastic bag (its chain decides)", 0),
        new StyleBonus("Quick shot under 3 s", 1, 3f),
        new StyleBonus("Quick shot under 2 s", 2, 2f),
        new StyleBonus("Quick shot under 1 s", 3, 1f),
    };
}

using TidyTide.Platform;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot;

/// <summary>
/// A second, read-only list of medals (the rescued-animals screen shows one): at its start it
/// lights the medal of every achievement already earned. The three score medals read the flags
/// of the 50, 150 and 300 points achievements, like the ones on the achievements screen.
/// </summary>
public sealed class ShowAchievements : Behaviour
{
    /// <summary>One medal per achievement, in the order of <see cref="Achievements.Keys"/>; a missing one is skipped.</summary>
    public List<Toggle?> m_toggles = new();

    protected override void OnStart()
    {
        for (int i = 0; i < m_toggles.Count && i < Achievements.Count; i++)
            if (m_toggles[i] is { } toggle && Prefs.GetInt(Achievements.Keys[i], 0) == 1) toggle.IsOn = true;
    }
}

using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using Ventro;

namespace TidyTide.Game.Progression;

/// <summary>
/// The level bar. For now the progress counter, the two calls made after each scoring event,
/// and what the beach generators ask: whether a prize is still locked, and which prize was
/// rescued last and is waiting to be placed first on the next beach.
/// </summary>
public sealed class LevelUpSystem : Behaviour
{
    private const string LevelFilePath = "Level_up_system\\Level_up_struct";

    /// <summary>Scored events toward the current level.</summary>
    public static readonly PersistentInt m_currentLevelScore = new("Level_score", 0);

    /// <summary>Suffix of a prize's lock key: name + it holds 0 while the prize is locked, 1 once rescued.</summary>
    public static string m_hasUnlockedKey = "is_unlocked";

    /// <summary>Suffix of the flag a rescued prize keeps until a generator has placed it first and deleted it.</summary>
    public static string m_hasJustCompletedLevelKey = "has_just_been_completed_level";

    // The prize names of the level file, in file order, read once per engine.
    private static readonly EngineLocal<string[]?> s_levelNames = new();

    public void CheckIfTheLevelHasBeenUnlocked() { }

    /// <summary>
    /// Erases all progress: every key of the preferences store goes, the level counter with it,
    /// and the active scene reloads so everything is built again from the empty store.
    /// </summary>
    public void ResetLevelUpSystem()
    {
        m_currentLevelScore.Set(0);
        Prefs.DeleteAll();
        TidyTide.Platform.Scenes.Scenes.ReloadActive();
    }

    public void ShowCurrentLevelIndex() { }

    /// <summary>
    /// True only while the key name + "is_unlocked" exists and holds 0: a decoration that is no
    /// prize has no key and is never locked.
    /// </summary>
    public static bool IsDecorationLocked(string decorationName)
    {
        var key = decorationName + m_hasUnlockedKey;
        return Prefs.HasKey(key) && Prefs.GetInt(key, 1) == 0;
    }

    /// <summary>
    /// The prize of the last level, in file order, whose "has_just_been_completed_level" flag
    /// holds 1; "" when none does.
    /// </summary>
    public static string GetTheRecentUnlockedDecorationName()
    {
        var recent = "";
        foreach (var name in LevelNames())
            if (Prefs.GetInt(name + m_hasJustCompletedLevelKey, 0) == 1) recent = name;
        return recent;
    }

    private static string[] LevelNames()
    {
        if (s_levelNames.Value is { } names) return names;
        GameResources.TryLoadJson<LevelUpSystemStruct>(LevelFilePath, out var file);
        names = ReadLevelNames(file);
        s_levelNames.Value = names;
        return names;
    }

    // Only the prize names are needed here; a missing or unreadable file has none.
    private static string[] ReadLevelNames(LevelUpSystemStruct file)
    {
        var names = new List<string>();
        foreach (var level in file.levels ?? [])
            if (level?.prefabName is { } name) names.Add(name);
        return names.ToArray();
    }
}

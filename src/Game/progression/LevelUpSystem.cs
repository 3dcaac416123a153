using System.Collections.Concurrent;
using System.Globalization;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Progression;

/// <summary>
/// The level bar. Every scoring event of a single-player run fills it by one; when it reaches
/// the level's requirement the level's prize is rescued: unlocked, placed first on the next
/// beach, celebrated by a banner, counted, and shown in a pop-up at the next start of the scene.
/// It also keeps the two flags that open the sea (fish, pirogue) and erases all progress on demand.
/// </summary>
public sealed partial class LevelUpSystem : Behaviour
{
    /// <summary>Exclusive upper bound of the banner's phrase number: phrases 1 to 4.</summary>
    public const int MAX_LEVEL_UP_COOL_INDEX = 5;
    public const string INTRO_KEY = "displayIntro";
    private const string PlayDateKey = "PlayDate";

    public string m_levelUpSystemPath = "Level_up_system\\Level_up_struct";
    public LevelUpSystemStruct m_levelUpSystemStruct = new();
    public Level m_currentLevel = new();
    public bool m_hasCompletedAllLevels;

    /// <summary>Scored events toward the current level.</summary>
    public static readonly PersistentInt m_currentLevelScore = new("Level_score", 0);
    /// <summary>1-based number of the level being played for.</summary>
    public static readonly PersistentInt m_currentLevelIndex = new("Level_index", 1);
    public PersistentInt m_fishHasBeenUnlocked = new("Fish_unlocked", 0);
    public PersistentInt m_pirogueHasArrivedToTheSea = new("Pirogue_arrived", 0);

    /// <summary>Suffix of a prize's lock key: name + it holds 0 while the prize is locked, 1 once rescued.</summary>
    public static string m_hasUnlockedKey = "is_unlocked";
    public string m_hasCompletedKey = "is_completed";
    /// <summary>Suffix of the flag a rescued prize keeps until a generator has placed it first and deleted it.</summary>
    public static string m_hasJustCompletedLevelKey = "has_just_been_completed_level";
    public string m_unlockedAnimalsKey = "UNLOCK_ANIMAL_NAME";
    public string m_hasShownInPanelKey = "has_shown_in_panel";
    public string m_currentLevelScoreKey = "current_level_score";

    // ---- scene
    public Slider? m_levelUpSystemProgressBar;
    public UiImage? m_prizeImage;
    public Label? m_currentLevelText;
    public GameObject? m_panel;
    public GameObject? m_unlockImageOnPopupPanel;
    public Label? m_totalRescuedAnimalsText;
    public List<DecorationSprite> m_decorationsSprite = new();

    private static readonly EngineLocal<int> s_savedSpecies = new(0);

    /// <summary>Species saved so far: "Level_index" − 1, refreshed at creation and after every rescue.</summary>
    public static int m_numberOfSavedSpecies
    {
        get => s_savedSpecies.Value;
        private set => s_savedSpecies.Value = value;
    }

    private static bool IsMultiplayer => TurnBasedSystem.m_isTurnBasedSystemActivated.Get();

    protected override void OnCreate()
    {
        m_levelUpSystemStruct = LoadLevelUpSystemStruct(m_levelUpSystemPath);
        InitKeys();
        m_currentLevel = GetCurrentLevelStruct(m_levelUpSystemStruct);
        SetNumberOfSavedSpecies();
    }

    protected override void OnStart()
    {
        SetProgressBarMaxValue(m_currentLevel.requiredPoints);
        LoadPrizeImageInProgressBar(m_currentLevel.prefabName);
        if (m_levelUpSystemProgressBar is not null) m_levelUpSystemProgressBar.Value = m_currentLevelScore.Get();
        ShowUnlockedAnimals();
        CheckIfTheLevelHasBeenUnlocked(); // a requirement lowered in a new level file completes here
        ShowCurrentLevelIndex();
    }

    protected override void OnUpdate()
    {
        if (IsMultiplayer || m_hasCompletedAllLevels || m_levelUpSystemProgressBar is null) return;
        int score = m_currentLevelScore.Get();
        if (score < m_levelUpSystemProgressBar.MaxValue && m_levelUpSystemProgressBar.Value != score)
            m_levelUpSystemProgressBar.Value = score;
    }

    // ---- the level file

    public LevelUpSystemStruct LoadLevelUpSystemStruct(string path)
    {
        if (!GameResources.TryLoadJson<LevelUpSystemStruct>(path, out var file)) return new LevelUpSystemStruct();
        file.levels ??= [];
        return file;
    }

    /// <summary>Registers every prize of the list as locked, once: existing keys keep their progress.</summary>
    public void InitKeys()
    {
        foreach (var deco in m_decorationsSprite)
        {
            var name = deco.decorationName;
            if (Prefs.HasKey(name + m_hasUnlockedKey)) continue;
            Prefs.SetInt(name + m_hasUnlockedKey, 0);
            Prefs.SetInt(name + m_hasCompletedKey, 0);
            Prefs.SetInt(name + m_hasJustCompletedLevelKey, 0);
        }
    }

    /// <summary>
    /// The locked level with the fewest required shots (among equals, the later in the file);
    /// with nothing locked, all levels are done and the largest level is kept for the full bar.
    /// </summary>
    public Level GetCurrentLevelStruct(LevelUpSystemStruct levelsStruct)
    {
        var levels = levelsStruct.levels ?? [];
        var largest = new Level();
        int passed = 0;
        foreach (var level in levels)
        {
            passed++;
            if (level is null) continue;
            if (level.requiredPoints > largest.requiredPoints) largest = level;
            if (IsDecorationLocked(level.prefabName) && IsLevelLockedLevelWithLowestScore(level.prefabName, levelsStruct)) return level;
        }
        if (passed == 0) return new Level();
        m_hasCompletedAllLevels = true;
        m_currentLevelIndex.Set(levels.Length);
        if (m_currentLevelText is not null) m_currentLevelText.Text = LocalizationManager.GetLocalizedValue("LEVEL_MAX");
        return largest;
    }

    /// <summary>Whether the named prize is the locked one with the smallest requirement (the later on ties).</summary>
    public bool IsLevelLockedLevelWithLowestScore(string name, LevelUpSystemStruct levelsStruct)
    {
        int minimum = 10000;
        string candidate = "";
        foreach (var level in levelsStruct.levels ?? [])
        {
            if (level is null || !IsDecorationLocked(level.prefabName) || level.requiredPoints > minimum) continue;
            minimum = level.requiredPoints;
            candidate = level.prefabName;
        }
        return string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase);
    }

    // ---- completing a level

    /// <summary>Completes the current level when its requirement is met (at equality).</summary>
    public void CheckIfTheLevelHasBeenUnlocked()
    {
        // An empty or missing level file has nothing to rescue.
        if (m_hasCompletedAllLevels || m_levelUpSystemStruct.levels.Length == 0) return;
        if (m_currentLevelScore.Get() < m_currentLevel.requiredPoints) return;

        var name = m_currentLevel.prefabName;
        m_currentLevelIndex.Increment();
        m_currentLevelScore.Set(0);
        SetUnlockeAnimalName(name);
        CheckIfFishHasBeenUnlocked(name);
        AddShowTrashOnPanelKey(name);
        SetCurrentLevelToCompleted(name);
        ProgressTally.CountRescue();

        m_currentLevel = GetCurrentLevelStruct(m_levelUpSystemStruct);
        if (m_hasCompletedAllLevels) m_currentLevelScore.Set(m_currentLevel.requiredPoints); // the bar stays full
        SetProgressBarMaxValue(m_currentLevel.requiredPoints);
        LoadPrizeImageInProgressBar(m_currentLevel.prefabName);
        SetNumberOfSavedSpecies();
        AchievementsOrNull()?.CheckIfWeHaveSaved15AnimalsSpecies();
    }

    /// <summary>"Level 3", or the localized "LEVEL_MAX" once every level is done.</summary>
    public void ShowCurrentLevelIndex()
    {
        if (m_currentLevelText is null) return;
        if (m_hasCompletedAllLevels)
        {
            m_currentLevelText.Text = LocalizationManager.GetLocalizedValue("LEVEL_MAX");
            return;
        }
        // Shown again at every score: the text is made again only when the level or the language changed.
        int index = m_currentLevelIndex.Get();
        var pattern = LocalizationManager.GetLocalizedValue("LEVEL_NUMBER");
        if (_levelText is null || index != _levelTextIndex || !ReferenceEquals(pattern, _levelTextPattern))
            (_levelText, _levelTextIndex, _levelTextPattern) = (LocalizationManager.Format("LEVEL_NUMBER", index), index, pattern);
        m_currentLevelText.Text = _levelText;
    }

    private string? _levelText, _levelTextPattern;
    private int _levelTextIndex;

    /// <summary>Development aid: fills the bar to the current requirement and completes the level at once.</summary>
    public void LevelUp()
    {
        m_currentLevelScore.Set(m_currentLevel.requiredPoints);
        CheckIfTheLevelHasBeenUnlocked();
        ShowCurrentLevelIndex();
    }

    public void SetProgressBarMaxValue(int requiredPoints)
    {
        if (m_levelUpSystemProgressBar is null) return;
        m_levelUpSystemProgressBar.MaxValue = requiredPoints;
        if (m_hasCompletedAllLevels) m_levelUpSystemProgressBar.Value = requiredPoints;
        else m_levelUpSystemProgressBar.Value = Math.Min(m_currentLevelScore.Get(), requiredPoints);
    }

    /// <summary>The prize beside the bar: the picture of the last entry of that name (no match keeps the picture).</summary>
    public void LoadPrizeImageInProgressBar(string decorationName)
    {
        if (m_prizeImage is null) return;
        foreach (var deco in m_decorationsSprite)
            if (string.Equals(deco.decorationName, decorationName, StringComparison.OrdinalIgnoreCase) && deco.decorationSprite is not null)
                m_prizeImage.Sprite = deco.decorationSprite;
    }

    public void SetCurrentLevelToCompleted(string decorationName)
    {
        Prefs.SetInt(decorationName + m_hasUnlockedKey, 1);
        Prefs.SetInt(decorationName + m_hasCompletedKey, 1);
        Prefs.SetInt(decorationName + m_hasJustCompletedLevelKey, 1);
        ShowUnlockedDecorationBanner(decorationName);
    }

    /// <summary>"Level up!" and one of four cheers, in the achievement banner; the saved-species count rises.</summary>
    public void ShowUnlockedDecorationBanner(string decorationName)
    {
        int n = Rng.Range(1, MAX_LEVEL_UP_COOL_INDEX);
        var message = LocalizationManager.GetLocalizedValue("LEVEL_UP")
            + LocalizationManager.GetLocalizedValue("LEVEL_UP_COOL" + n.ToString(CultureInfo.InvariantCulture));
        if (AchievementsOrNull() is { } achievements) RunRoutine(achievements.ShowAchievementMessage(message, SoundNames.LevelUp));
        GameStats.Instance?.IncreaseNumberOfSavedSpecies();
    }

    /// <summary>A fish opens the sea's fish and brings the pirogue; a dolphin opens the fish only; a starfish neither.</summary>
    public void CheckIfFishHasBeenUnlocked(string name)
    {
        var lower = name.ToLowerInvariant();
        if (lower.Contains("starfish", StringComparison.Ordinal)) return;
        if (lower.Contains("fish", StringComparison.Ordinal) || lower.Contains("dolphi", StringComparison.Ordinal)) m_fishHasBeenUnlocked.Set(1);
        if (lower.Contains("fish", StringComparison.Ordinal)) m_pirogueHasArrivedToTheSea.Set(1);
    }

    private static Achievements? AchievementsOrNull() => Achievements.HasInstance ? Achievements.Instance : null;

    // ---- what the beach and the other parts ask

    /// <summary>
    /// True only while the key name + "is_unlocked" exists and holds 0: a decoration that is no
    /// prize has no key and is never locked.
    /// </summary>
    public static bool IsDecorationLocked(string? decorationName) => IsLockedUnder(LockKey(decorationName));

    // Every score asks about every prize: their keys are made once for the process, not at each question.
    private static readonly ConcurrentDictionary<(string Name, string Suffix), string> s_lockKeys = new();

    /// <summary>The stored key of a decoration's lock: its name followed by <see cref="m_hasUnlockedKey"/>.</summary>
    public static string LockKey(string? decorationName) =>
        s_lockKeys.GetOrAdd((decorationName ?? "", m_hasUnlockedKey), static k => k.Name + k.Suffix);

    /// <summary>The same, for a decoration's lock key already made (its name followed by <see cref="m_hasUnlockedKey"/>).</summary>
    public static bool IsLockedUnder(string key) => Prefs.HasKey(key) && Prefs.GetInt(key, 1) == 0;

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

    /// <summary>True when the int under the key is 0 or absent.</summary>
    public static bool GetLevelState(string key) => Prefs.GetInt(key, 0) == 0;

    public static int GetCurrentLevelIndex() => m_currentLevelIndex.Get();

    public static int GetNumberOfSavedSpecies() => m_numberOfSavedSpecies;

    public static void SetNumberOfSavedSpecies() => m_numberOfSavedSpecies = m_currentLevelIndex.Get() - 1;

    public string GetDecorationNameByIndex(int index)
    {
        var levels = m_levelUpSystemStruct.levels;
        if (index >= 0 && index < levels.Length) return levels[index].prefabName;
        Log.Info("INDEX " + index + "DOESN'T EXIST INT THE LOCKED DECORATION");
        return "";
    }

    /// <summary>Index of the last level of that name (ignoring case), 0 when none.</summary>
    public int GetDecorationIndexByName(string name)
    {
        int found = 0;
        var levels = m_levelUpSystemStruct.levels;
        for (int i = 0; i < levels.Length; i++)
            if (string.Equals(levels[i].prefabName, name, StringComparison.OrdinalIgnoreCase)) found = i;
        return found;
    }

    public void SetUnlockeAnimalName(string name) => Prefs.SetString(m_unlockedAnimalsKey, name);

    public string GetUnlockedAnimalName() => Prefs.GetString(m_unlockedAnimalsKey, "");

    public void UnlockedLevel(string name) => Prefs.SetInt(name + m_hasUnlockedKey, 1);

    public void DestroyHasJustCompletedLevelKey(string name) => Prefs.DeleteKey(name + m_hasJustCompletedLevelKey);

    public void SetCurrentLevelScore(int n) => Prefs.SetInt(m_currentLevelScoreKey, n);

    public int GetCurrentLevelScore() => Prefs.GetInt(m_currentLevelScoreKey, 0);

    // The prize names of the level file, in file order, for the generators that ask statically.
    private static readonly EngineLocal<string[]?> s_levelNames = new();

    private static string[] LevelNames()
    {
        if (s_levelNames.Value is { } names) return names;
        GameResources.TryLoadJson<LevelUpSystemStruct>("Level_up_system\\Level_up_struct", out var file);
        var list = new List<string>();
        foreach (var level in file.levels ?? [])
            if (level?.prefabName is { } name) list.Add(name);
        names = list.ToArray();
        s_levelNames.Value = names;
        return names;
    }
}

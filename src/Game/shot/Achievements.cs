using System.Collections;
using System.Text;
using System.Text.Json;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Shot;

/// <summary>
/// The twenty-two one-time achievements: each a stored flag with a medal toggle on the
/// achievements screen. The part of the game where the event happens calls its check; the two
/// timed streaks and the wallet are watched every frame. An earned achievement is stored, its
/// medal lights and a banner announces it; several in one throw follow each other 2.6 s apart.
/// </summary>
public sealed partial class Achievements : Singleton<Achievements>
{
    /// <summary>Seconds a banner waits behind the one before it.</summary>
    public const float BannerSpacing = 2.6f;
    /// <summary>Seconds a banner stays up.</summary>
    public const float BannerSeconds = 3f;

    // ---- scene
    public Label? m_achievementMessage;
    public GameObject? m_achievementBanner;
    public GameObject? m_shotMessage, m_shotPoint, m_currentPlayerTurn;
    public GameObject? m_craftingScreenCtrl;

    /// <summary>Window lengths of the two timed streaks: three shots in 8 s, twenty style points in 15 s.</summary>
    public List<float> requiredTime = new();
    /// <summary>Targets of the two timed streaks.</summary>
    public List<int> numberOfShots = new();
    public int threeShotScoreStreak;
    public float scoreStreakTimeCounterFor8Seconds;
    public int twentyPointsStreak;
    public float scoreStreakTimeCounterFor15Seconds;
    public List<int> numberOfSwishStreak = new() { 5 };
    public int currentSwishStreak;
    /// <summary>Bags to collect in one run.</summary>
    [SceneValue] public int m_numberOfCollectedPlasticBag;
    public int m_numbOfSwishInOneGame;
    public int m_numberOfAnimalsSpeciesToSave = 15;
    public int m_requireMachineLevel = 2;
    public string m_craftTrashCanKey = "Craft_trash_black";
    public string m_craftABikeKey = "Craft_bike";
    public string m_craftACarKey = "Craft_carcass";
    public int m_requireNumberOfCowries = 100;
    public int m_requiredNumberOfSwishInOneGame = 15;
    public int m_requiredNumberOfPlasticBottles = 50;
    public int m_requiredNumberOfTinsCans = 100;

    // The banner queue: when the next one may show, and which one is up (only the latest hides it).
    private double _nextBannerAt = double.NegativeInfinity;
    private int _bannersShown;
    // A banner's 3 s are running (it shows unless a screen over the game has it make way).
    private bool _bannerWanted;

    // The run's score as far as the points window has counted it.
    private int _pointsCounted;

    private static bool IsMultiplayer => TurnBasedSystem.m_isTurnBasedSystemActivated.Get();

    protected override void OnStart()
    {
        m_numbOfSwishInOneGame = 0;
        for (int i = 0; i < Count; i++) InitializeToggleValue(Flag(i), ToggleAt(i));
    }

    protected override void OnUpdate()
    {
        // A banner makes way for a screen over the game (continue, game over, the daily wheel): it
        // would cover the screen's own buttons. Its 3 s run on, and it comes back if some are left.
        SetShown(m_achievementBanner, _bannerWanted && !ScreenOverTheGame());
        bool bannerUp = m_achievementBanner is { ActiveSelf: true };
        SetShown(m_shotMessage, !bannerUp);
        SetShown(m_shotPoint, !bannerUp);
        SetShown(m_currentPlayerTurn, !bannerUp);

        if (IsMultiplayer) return;
        CountPointsScored();
        CheckNumberOfShotsInGivenTime();
        CheckNumberOfPointsInGivenTime();
        float dt = Time.DeltaTime;
        scoreStreakTimeCounterFor8Seconds += dt;
        scoreStreakTimeCounterFor15Seconds += dt;
        CheckIfThePlayerHas100InTheBank();
    }

    private static bool ScreenOverTheGame()
    {
        if (Rewards.DailyRewardManager.IsPanelShown) return true;
        if (!GameState.HasInstance || GameState.Instance is not { } state) return false;
        return state.isPanelActive || Shown(state.m_continueScreen) || Shown(state.m_continueScreenRewardAdDisabled)
            || Shown(state.m_gameOverScreen) || Shown(state.m_gameOverScreenRewardedAdDisabled);
    }

    private static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    // ---- the timed streaks (#1, #2): consecutive fixed windows, not sliding ones

    /// <summary>
    /// The points window counts every point the run's score gains, as the label shows them: the
    /// style points alone (one to three a score) could never make twenty in fifteen seconds.
    /// </summary>
    private void CountPointsScored()
    {
        if (!GameState.HasInstance) return;
        int total = GameState.Instance!.ScoreAfterCounting;
        if (total > _pointsCounted) twentyPointsStreak += total - _pointsCounted;
        _pointsCounted = total;
    }

    public void CheckNumberOfShotsInGivenTime()
    {
        if (m_hasDone3shotsInLessThan8Seconds.Get() || requiredTime.Count < 1 || numberOfShots.Count < 1) return;
        if (scoreStreakTimeCounterFor8Seconds >= requiredTime[0])
        {
            threeShotScoreStreak = 0;
            scoreStreakTimeCounterFor8Seconds = 0f;
        }
        if (threeShotScoreStreak == numberOfShots[0])
        {
            m_hasDone3shotsInLessThan8Seconds.Set(true);
            Announce(Texts[0]);
        }
    }

    public void CheckNumberOfPointsInGivenTime()
    {
        if (m_has20PointsInLessThan10Seconds.Get() || requiredTime.Count < 2 || numberOfShots.Count < 2) return;
        if (scoreStreakTimeCounterFor15Seconds >= requiredTime[1])
        {
            twentyPointsStreak = 0;
            scoreStreakTimeCounterFor15Seconds = 0f;
        }
        // A score adds several points at once, so the total can step over the target: reaching it counts.
        if (twentyPointsStreak >= numberOfShots[1])
        {
            m_has20PointsInLessThan10Seconds.Set(true);
            Announce(Texts[1]);
        }
    }

    // ---- checks called where the event happens

    public void CheckIfWeHaveReachedTheRequiredNumbOfSwishsStreak() =>
        Unlock(2, GameState.HasInstance && numberOfSwishStreak.Count > 0
            && GameState.Instance!.m_numberOfChainedSwishs >= numberOfSwishStreak[0]);

    public void CheckIfPlayerHasMade15SwishInOneGame() => Unlock(3, m_numbOfSwishInOneGame >= m_requiredNumberOfSwishInOneGame);

    /// <summary>The three score achievements, in the order 50, 150, 300: each with its own banner.</summary>
    public void ReachedScoreAchievements()
    {
        // The label counts the points up after a score; the run's score is what it counts to.
        var state = GameState.HasInstance ? GameState.Instance : null;
        int score = state is null ? 0 : Math.Max(state.Score, state.ScoreAfterCounting);
        // Each message is written only when its banner is announced, not at every score.
        ReachedScore(score, 50, m_reach50InOneGame, m_hasTotalScoreOf50Toggle, 4);
        ReachedScore(score, 150, m_reach150InOneGame, m_hasTotalScoreOf150Toggle, 5);
        ReachedScore(score, 300, m_reach300InOneGame, m_hasTotalScoreOf300Toggle, 6);
    }

    public void CheckIfThePlayerHasReachedTheRequiredScoreInOneGame(int currentScore, int requiredScore, PersistentBool achievement, Toggle? toggle, string msg)
    {
        if (ToAnnounce(currentScore, requiredScore, achievement, toggle)) StartBanner(msg);
    }

    private void ReachedScore(int currentScore, int requiredScore, PersistentBool achievement, Toggle? toggle, int text)
    {
        if (ToAnnounce(currentScore, requiredScore, achievement, toggle)) StartBanner(ShowAchievementMsg(Texts[text]));
    }

    // Stores the flag once the score is reached; true when it is to be announced now (its medal lit here).
    private bool ToAnnounce(int currentScore, int requiredScore, PersistentBool achievement, Toggle? toggle)
    {
        if (currentScore >= requiredScore && !achievement.Get()) achievement.Set(true);
        if (!achievement.Get()) return false;
        // Without a medal on screen the flag alone tells whether it was announced in this scene.
        if (toggle is not null ? toggle.IsOn : _announcedWithoutToggle.Contains(achievement)) return false;
        if (toggle is not null) toggle.IsOn = true;
        else _announcedWithoutToggle.Add(achievement);
        return true;
    }

    private readonly HashSet<PersistentBool> _announcedWithoutToggle = new();

    /// <summary>A swish after two seconds or more in the air (once: nothing while its medal is lit).</summary>
    public void CheckIfTheShotsIsScoredAfter2SecInAir()
    {
        if (m_moreThan2secondsInTheAirToggle is { IsOn: true }) return;
        Unlock(7, true);
    }

    public void CheckCollectedPlasticBag() =>
        Unlock(8, GameState.HasInstance && m_numberOfCollectedPlasticBag > 0
            && GameState.Instance!.m_numberOfCollectedPlasticBag >= m_numberOfCollectedPlasticBag);

    public void CheckIfTheTrashHasTouchedBinBorderBeforeEntering() =>
        Unlock(9, GameState.HasInstance && GameState.Instance!.m_hasTouchedTheBinLidBorder);

    public void CheckIfWeHaveSaved15AnimalsSpecies() =>
        Unlock(10, LevelUpSystem.m_numberOfSavedSpecies >= m_numberOfAnimalsSpeciesToSave);

    public void HasCraftAnObject() => Unlock(11, true);

    public void CheckIfThePlayerHasCrafted50PlasticsBottle() =>
        Unlock(12, ConsumedQuantity("Trash_plastic_bottle") >= m_requiredNumberOfPlasticBottles);

    public void CheckIfThePlayerHasCrafted200TinsCans() =>
        Unlock(13, ConsumedQuantity("Trash_Tincan") >= m_requiredNumberOfTinsCans);

    /// <summary>The caller reports the upgrade of the crafting machine.</summary>
    public void CheckIfCraftingMachineHasBeenUpgradedToLevel2() => Unlock(14, true);

    public void CheckIfTrashCanHasBeenCrafted(string name) => Unlock(15, SameName(name, m_craftTrashCanKey));

    public void CheckIfBikeHasBeenCrafted(string name) => Unlock(16, SameName(name, m_craftABikeKey));

    public void CheckIfCarHasBeenCrafted(string name) => Unlock(17, SameName(name, m_craftACarKey));

    public void CheckIfPlayerHasContinueAGame() => Unlock(18, !IsMultiplayer);

    public void CheckIfThePlayerHas100InTheBank() => Unlock(19, WalletAmount() >= m_requireNumberOfCowries);

    /// <summary>A multiplayer game ended in a tie (the turn system reports it).</summary>
    public void CheckForDrawGame() => Unlock(20, true);

    /// <summary>A four-player game was played to its end (the turn system reports it).</summary>
    public void CheckIfFourPlayersGameHasBeenFinished() => Unlock(21, true);

    private static bool SameName(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    // The unlock pattern: stored once, medal lit, banner shown.
    private void Unlock(int index, bool condition)
    {
        var flag = Flag(index);
        if (!condition || flag.Get()) return;
        flag.Set(true);
        var toggle = ToggleAt(index);
        if (toggle is not null) toggle.IsOn = true;
        Announce(Texts[index]);
    }

    private void Announce(string textKey) => StartBanner(ShowAchievementMsg(textKey));

    private void StartBanner(string message) => StartRoutine(ShowAchievementMessage(message));

    /// <summary>"Achievement unlocked: " followed by the achievement's own text.</summary>
    public string ShowAchievementMsg(string achievementText) =>
        LocalizationManager.GetLocalizedValue("ACHIEVEMENT_UNLOCKED") + LocalizedAchievementsText.ShowCorrespondingText(achievementText);

    /// <summary>
    /// The banner: shows the message for 3 s. A banner already up or waiting keeps its turn: this
    /// one shows 2.6 s after the one before it, so every message of one throw is seen.
    /// </summary>
    public IEnumerator ShowAchievementMessage(string message, string sound = SoundNames.Achievement)
    {
        double now = Time.Now;
        double showAt = now;
        if (_nextBannerAt > now) showAt = _nextBannerAt; // another one is fresh or waiting: this one follows it
        else if (_bannerWanted) showAt = now + BannerSpacing;
        _nextBannerAt = showAt + BannerSpacing;
        if (showAt > now) yield return Wait.Seconds((float)(showAt - now));

        int mine = ++_bannersShown;
        if (m_achievementMessage is not null) m_achievementMessage.Text = message;
        _bannerWanted = true;
        SetShown(m_achievementBanner, !ScreenOverTheGame());
        AudioManagerScript.PlayOnce(sound);
        yield return Wait.Seconds(BannerSeconds);
        if (mine != _bannersShown) yield break; // a later message is up now; it hides the banner itself
        _bannerWanted = false;
        m_achievementBanner?.SetActive(false);
        if (m_achievementMessage is not null) m_achievementMessage.Text = "";
    }

    /// <summary>Lights the medal of an achievement already earned.</summary>
    public void InitializeToggleValue(PersistentBool achievement, Toggle? toggle)
    {
        if (toggle is not null && achievement.Get()) toggle.IsOn = true;
    }

    /// <summary>The full progress reset: statistics, every flag and every medal.</summary>
    public void ResetAchievements()
    {
        GameStats.Instance?.ResetStats();
        for (int i = 0; i < Count; i++)
        {
            Flag(i).Set(false);
            if (ToggleAt(i) is { } toggle) toggle.IsOn = false;
        }
        _announcedWithoutToggle.Clear();
    }

    // ---- what the achievements read from other parts

    /// <summary>
    /// How many of an item crafting has used up, ever; −1 when the primary inventory has no such
    /// item. The stored inventory is the one record of it and is read afresh every time.
    /// </summary>
    public static int ConsumedQuantity(string name)
    {
        if (TryReadConsumed(Prefs.PeekString(PrimaryInventoryKey), name, out int consumed)) return consumed;
        if (!JsonRecords.TryFromJson<ConsumedItems>(Prefs.GetString(PrimaryInventoryKey, ""), out var inventory, out _)) return -1;
        foreach (var item in inventory.items ?? [])
            if (item is not null && item.item_name == name) return item.consumed;
        return -1;
    }

    private const string PrimaryInventoryKey = "primary_items_inventory";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    [ThreadStatic] private static byte[]? s_utf8;

    /// <summary>
    /// The stored inventory read in place, as the game writes it (an object whose one member
    /// "items" is null or a list of nulls and records of "quantity", "consumed" and "item_name"):
    /// the answer the full parse gives, without a string or a record made. Anything else (other
    /// members, repeated ones, other kinds of values, a broken text) is left to the full parse.
    /// </summary>
    internal static bool TryReadConsumed(ReadOnlySpan<char> text, string name, out int consumed)
    {
        consumed = -1;
        if (text.IsEmpty) return false;
        int most = StrictUtf8.GetMaxByteCount(text.Length);
        var bytes = s_utf8 is { } kept && kept.Length >= most ? kept : s_utf8 = new byte[Math.Max(most, 4096)];
        int length;
        try { length = StrictUtf8.GetBytes(text, bytes); }
        catch (EncoderFallbackException) { return false; }
        var reader = new Utf8JsonReader(bytes.AsSpan(0, length));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            bool sawItems = false;
            int found = -1;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (sawItems || !reader.ValueTextEquals("items"u8) || !reader.Read()) return false;
                sawItems = true;
                if (reader.TokenType == JsonTokenType.Null) continue;
                if (reader.TokenType != JsonTokenType.StartArray) return false;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType == JsonTokenType.Null) continue;
                    if (reader.TokenType != JsonTokenType.StartObject || !TryReadItem(ref reader, name, out bool named, out int itemConsumed)) return false;
                    if (named && found < 0) found = itemConsumed;
                }
                if (reader.TokenType != JsonTokenType.EndArray) return false;
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return false;
            consumed = found;
            return true;
        }
        catch (JsonException) { return false; }
    }

    // One record of the list, its start already read; a member missing keeps its default, as the parse leaves it.
    private static bool TryReadItem(ref Utf8JsonReader reader, string name, out bool named, out int consumed)
    {
        (named, consumed) = (name.Length == 0, 0);
        bool sawQuantity = false, sawConsumed = false, sawName = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("quantity"u8) && !sawQuantity)
            {
                sawQuantity = true;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out _)) return false;
            }
            else if (reader.ValueTextEquals("consumed"u8) && !sawConsumed)
            {
                sawConsumed = true;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out consumed)) return false;
            }
            else if (reader.ValueTextEquals("item_name"u8) && !sawName)
            {
                sawName = true;
                if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
                named = reader.ValueTextEquals(name);
            }
            else return false;
        }
        return reader.TokenType == JsonTokenType.EndObject;
    }

    // Only what the achievements read of the stored primary inventory.
    public sealed class ConsumedItems { public ConsumedItem[]? items; }
    public sealed class ConsumedItem { public int consumed; public string item_name = ""; }

    // The wallet's running total is written through to the store on every change.
    private static int WalletAmount() => Prefs.GetInt(CowryWallet.Key, 0);

    /// <summary>Number of achievements that are earned (stored flags set).</summary>
    public int EarnedCount()
    {
        int n = 0;
        for (int i = 0; i < Count; i++) if (Flag(i).Get()) n++;
        return n;
    }
}

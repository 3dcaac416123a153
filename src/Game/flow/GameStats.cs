using System.Globalization;
using TidyTide.Game.Foundation;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>
/// The player's lifetime counters, kept in the preferences store, and the statistics screen
/// that shows them. A multiplayer game counts nothing. Airballs are stored under "airballs".
/// </summary>
public sealed class GameStats : Singleton<GameStats>
{
    /// <summary>The store key of the airball counter.</summary>
    public const string AirballsKey = "airballs";

    /// <summary>Where the best score is stored (the game state owns it).</summary>
    public const string HighScoreKey = "highScore";

    public PersistentInt m_numberOfScoredShots = new("scoredShots", 0);
    public PersistentInt m_numberOfMissedShots = new("missedShots", 0);
    public PersistentInt m_numberOfNearlyScoredShots = new("nearlyScoredShots", 0);
    public PersistentInt m_numberOfSwishs = new("swishs", 0);
    public PersistentInt m_numberOfAirballs = new(AirballsKey, 0);
    public PersistentInt m_numberOfCollectedPlasticBags = new("collectedPlasticBags", 0);
    public PersistentInt m_numberOfSavedSpecies = new("savedSpecies", 0);
    public PersistentFloat m_timeSpentInAir = new("timeSpentInAir", 0f);

    /// <summary>Name labels of the statistics screen; each carries its number in a child named "value".</summary>
    public Label? m_highScoreText, m_scoredShotsText, m_missedShotsText, m_nearlyScoredShotsText, m_airBallsText,
        m_swishsText, m_collectedPlasticBagsText, m_savedSpeciesText, m_timeSpentInAirText;

    protected override void OnStart() => ShowStats();

    public void IncreaseNumberOfScoredShots() => Count(m_numberOfScoredShots);
    public void IncreaseNumberOMissedShots() => Count(m_numberOfMissedShots);
    public void IncreaseNumberOfNearlyScoredShots() => Count(m_numberOfNearlyScoredShots);
    public void IncreaseNumberOfAirballs() => Count(m_numberOfAirballs);
    public void IncreaseNumberOfCollectedBags() => Count(m_numberOfCollectedPlasticBags);
    public void IncreaseNumberOfSavedSpecies() => Count(m_numberOfSavedSpecies);

    /// <summary>A swish: the lifetime count and this game's count for the achievements.</summary>
    public void IncreaseNumberOfSwishs()
    {
        if (IsMultiplayer) return;
        Count(m_numberOfSwishs);
        if (Shot.Achievements.HasInstance && Shot.Achievements.Instance is { } achievements) achievements.m_numbOfSwishInOneGame++;
    }

    /// <summary>Writes every counter into its row of the statistics screen.</summary>
    public void ShowStats()
    {
        Row(m_highScoreText, "HIGHSCORE", Decimal(Prefs.GetInt(HighScoreKey, 0)));
        Row(m_scoredShotsText, "SCORED_SHOTS", Decimal(m_numberOfScoredShots.Get()));
        Row(m_missedShotsText, "MISSED_SHOTS", Decimal(m_numberOfMissedShots.Get()));
        Row(m_nearlyScoredShotsText, "NEARLY_SCORED_SHOTS", Decimal(m_numberOfNearlyScoredShots.Get()));
        Row(m_airBallsText, "AIRBALLS", Decimal(m_numberOfAirballs.Get()));
        Row(m_swishsText, "SWISHS", Decimal(m_numberOfSwishs.Get()));
        Row(m_collectedPlasticBagsText, "COLLECTED_PLASTIC_BAGS", Decimal(m_numberOfCollectedPlasticBags.Get()));
        Row(m_savedSpeciesText, "SAVED_SPECIES", Decimal(m_numberOfSavedSpecies.Get()));
        Row(m_timeSpentInAirText, "TIME_SPENT_IN_AIR", AirTime(m_timeSpentInAir.Get()));
    }

    /// <summary>Seconds to the nearest whole number, halves to the even neighbour, then " s".</summary>
    public static string AirTime(float seconds) =>
        Decimal((long)Math.Round((double)seconds, MidpointRounding.ToEven)) + " s";

    /// <summary>The full progress reset: the best score and every lifetime count back to zero.</summary>
    public void ResetStats()
    {
        Prefs.WriteTogether(() =>
        {
            if (GameState.HasInstance && GameState.Instance is { } state) state.SetHighScore(0);
            else Prefs.SetInt(HighScoreKey, 0);
            m_numberOfScoredShots.Set(0);
            m_numberOfMissedShots.Set(0);
            m_numberOfNearlyScoredShots.Set(0);
            m_numberOfSwishs.Set(0);
            m_numberOfAirballs.Set(0);
            m_numberOfCollectedPlasticBags.Set(0);
            m_numberOfSavedSpecies.Set(0);
            m_timeSpentInAir.Set(0f);
        });
        ShowStats();
    }

    private static bool IsMultiplayer => TurnBasedSystem.m_isTurnBasedSystemActivated.Get();

    private static void Count(PersistentInt counter)
    {
        if (IsMultiplayer) return;
        counter.Increment();
    }

    private static void Row(Label? name, string key, string value)
    {
        if (name is null) return;
        // Once the label's own translation has run, it no longer turns a key into text.
        name.Text = name.GameObject.GetComponent<LocalizedText>() is { Key.Length: > 0 } ? LocalizationManager.GetLocalizedValue(key) : key;
        if (name.Transform.Find("value")?.GameObject.GetComponent<Label>() is { } number) number.Text = value;
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}

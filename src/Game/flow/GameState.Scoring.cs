using System.Collections;
using System.Globalization;
using System.Numerics;
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

public sealed partial class GameState
{
    private const int PointsPerScoredShot = 3;

    /// <summary>Scores one event and returns its points: a shot of a kind, or a collected bag.</summary>
    public int IncreaseScore(BONUS_TYPE type)
    {
        int basePoints = 0, points = 0;
        switch (type)
        {
            case BONUS_TYPE.NO_BONUS:
            case BONUS_TYPE.TOUCH_BORDER:
            case BONUS_TYPE.SWISH:
                points = PointsOf((int)type);
                m_metersCleaned += PointsPerScoredShot;
                m_styleBonus += points;
                QueueDetail("SCORE_DETAIL_SCORED", PointsPerScoredShot);
                if (type != BONUS_TYPE.NO_BONUS) QueueDetail("SCORE_DETAIL_ACCURACY", points);
                basePoints = PointsPerScoredShot;
                points += QuickShotPoints();
                break;
            case BONUS_TYPE.COLLECT_PLASTIC_BAG:
                // A bag is worth its chain value and never earns a quick-shot bonus.
                points = m_currentAddedPlasticBagBonus;
                m_plasticBagBonus += points;
                QueueDetail("SCORE_DETAIL_PLASTIC_BAG", m_currentAddedPlasticBagBonus);
                break;
            default:
                points += QuickShotPoints();
                break;
        }

        if (m_scoreText is not null && !m_scoreText.GameObject.ActiveSelf) m_scoreText.GameObject.SetActive(true);

        if (!IsMultiplayer)
        {
            // One step of the level bar per scoring event, whatever it is worth.
            LevelUpSystem.m_currentLevelScore.Increment();
            int target = Score + basePoints + points;
            if (target > ScoreAfterCounting) ScoreAfterCounting = target;
            StartRoutine(IncreaseScoreAnim(target));
        }

        if (!m_detailRoutineIsPlaying) StartRoutine(ShowScoreDetail());

        var levelUp = m_levelUpSysObj?.GetComponent<LevelUpSystem>();
        levelUp?.CheckIfTheLevelHasBeenUnlocked();
        levelUp?.ShowCurrentLevelIndex();

        return basePoints + points;
    }

    /// <summary>The score the label is counting up to: the run's score once the last points are counted.</summary>
    public int ScoreAfterCounting { get; private set; }

    /// <summary>At most one quick-shot bonus: the fastest tier whose time limit was beaten (strictly).</summary>
    private int QuickShotPoints()
    {
        m_hasScoredInLessThan1sec = false;
        m_hasScoredInLessThan2secs = false;
        for (int tier = (int)BONUS_TYPE.LESS_THAN_1_SECOND; tier >= (int)BONUS_TYPE.LESS_THAN_3_SECONDS; tier--)
        {
            var entry = BonusAt(tier);
            if (entry is null || !(m_timing < entry.requirement)) continue;
            m_timingBonus += entry.numberOfPoint;
            QueueDetail("SCORE_DETAIL_QUICK_SHOT", entry.numberOfPoint);
            if (tier == (int)BONUS_TYPE.LESS_THAN_1_SECOND) m_hasScoredInLessThan1sec = true;
            else if (tier == (int)BONUS_TYPE.LESS_THAN_2_SECONDS) m_hasScoredInLessThan2secs = true;
            return entry.numberOfPoint;
        }
        return 0;
    }

    // A table shorter than seven lines simply has no bonus for the missing kinds.
    private StyleBonus? BonusAt(int index) => index >= 0 && index < m_bonus.Count ? m_bonus[index] : null;

    private int PointsOf(int index) => BonusAt(index)?.numberOfPoint ?? 0;

    private void QueueDetail(string key, int points) =>
        m_scoreDetailQueue.Add(LocalizationManager.Format(key, points));

    public void IncreaseNumberOfShots() => numberOfShots++;

    public void IncreaseAddedPlasticBagBonus()
    {
        if (m_currentAddedPlasticBagBonus < m_maxAddedPlasticBonus) m_currentAddedPlasticBagBonus++;
    }

    public void ResetCurrentPlasticBagBonus() => m_currentAddedPlasticBagBonus = 1;

    /// <summary>Counts the score label up to the target, one point every 0.03 s.</summary>
    public IEnumerator IncreaseScoreAnim(int target)
    {
        if (target <= 0) yield break;
        while (Score < target)
        {
            Score++;
            if (m_scoreText is not null) m_scoreText.Text = Score.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(0.03f);
        }
    }

    /// <summary>Shows the queued detail lines one by one, 0.8 s each, holding while a blocking screen is open.</summary>
    public IEnumerator ShowScoreDetail()
    {
        m_detailRoutineIsPlaying = true;
        int i = 0;
        while (m_scoreDetailQueue.Count > 0)
        {
            while (IsShown(m_achievementMessagePanel) || IsShown(m_continueScreen) || IsShown(m_continueScreenRewardAdDisabled)
                   || IsShown(m_gameOverScreen) || IsShown(m_gameOverScreenRewardedAdDisabled))
                yield return Wait.Seconds(0.01f);

            SetText(m_scoreDetailText, m_scoreDetailQueue[i]);
            yield return Wait.Seconds(0.8f);
            SetText(m_scoreDetailText, "");
            m_scoreDetailQueue.RemoveAt(i);
            i = i < m_scoreDetailQueue.Count - 1 ? i + 1 : 0;
        }
        m_detailRoutineIsPlaying = false;
    }

    /// <summary>The lines still waiting to be shown (the one on screen included).</summary>
    public IReadOnlyList<string> PendingScoreDetails => m_scoreDetailQueue;

    /// <summary>Floating points that rise from the trash for half a second.</summary>
    public IEnumerator ShowShotPoint(GameObject trash, string message)
    {
        if (m_shotPointMessage is not null)
        {
            var cam = Camera.Main;
            var rect = m_shotPointMessage.GetComponent<UiRect>();
            if (cam is not null && rect is not null)
            {
                var screen = cam.WorldToScreen(trash.Transform.Position);
                rect.SetScreenPosition(new Vector2(screen.X, screen.Y + 100f));
            }
            m_shotPointMessage.Text = message;
        }
        m_shotMessageMovingUp = true;
        yield return Wait.Seconds(0.5f);
        m_shotMessageMovingUp = false;
        SetText(m_shotPointMessage, "");
    }

    public IEnumerator ShowMessageAfterShot(string message)
    {
        SetText(m_messageAfterShot, message);
        yield return Wait.Seconds(0.5f);
        SetText(m_messageAfterShot, "");
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

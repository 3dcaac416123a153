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
            RunRoutine(ScoreCount.Take(this, target));
        }

        if (!m_detailRoutineIsPlaying) RunRoutine((_detailShow ??= new DetailShow(this)).FromTheStart());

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

    private void QueueDetail(string key, int points) => m_scoreDetailQueue.Add(DetailLine(key, points));

    // The detail lines already written, by their text's template and points: a score writes none anew.
    // The line itself is written by the texts' own formatting, which never throws on a bad text.
    [ThreadStatic] private static Dictionary<(string Template, int Points), string>? s_detailLines;

    private static string DetailLine(string key, int points)
    {
        var lines = s_detailLines ??= new Dictionary<(string, int), string>();
        var template = LocalizationManager.GetLocalizedValue(key);
        if (lines.TryGetValue((template, points), out var line)) return line;
        line = LocalizationManager.Format(key, points);
        if (lines.Count < 512) lines[(template, points)] = line;
        return line;
    }

    // The numbers the score label shows, each written once.
    private static readonly string?[] s_numbers = new string?[10_000];

    internal static string NumberText(int n)
    {
        if ((uint)n >= (uint)s_numbers.Length) return n.ToString(CultureInfo.InvariantCulture);
        return s_numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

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
            if (m_scoreText is not null) m_scoreText.Text = NumberText(Score);
            yield return Wait.Seconds(0.03f);
        }
    }

    // The counts under way are these; one that reached its target waits here for the next score.
    private readonly Stack<ScoreCount> _spareCounts = new(4);
    private DetailShow? _detailShow;

    /// <summary>
    /// <see cref="IncreaseScoreAnim"/> as a reusable routine: the label counts up to the target, one
    /// point every 0.03 s; several counts under way each add their point.
    /// </summary>
    private sealed class ScoreCount : IEnumerator
    {
        private GameState _state = null!;
        private int _target;

        public static ScoreCount Take(GameState state, int target)
        {
            var count = state._spareCounts.TryPop(out var spare) ? spare : new ScoreCount();
            (count._state, count._target) = (state, target);
            return count;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var state = _state;
            if (_target <= 0 || state.Score >= _target)
            {
                Current = null;
                state._spareCounts.Push(this);
                return false;
            }
            state.Score++;
            if (state.m_scoreText is not null) state.m_scoreText.Text = NumberText(state.Score);
            Current = Wait.Seconds(0.03f);
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary><see cref="ShowScoreDetail"/> as a routine the state keeps: it runs once at a time.</summary>
    private sealed class DetailShow(GameState state) : IEnumerator
    {
        // 0: about to begin; 1: holding for a blocking screen; 2: a line on screen.
        private int _step, _index;

        public object? Current { get; private set; }

        public DetailShow FromTheStart()
        {
            (_step, Current) = (0, null);
            return this;
        }

        public bool MoveNext()
        {
            var queue = state.m_scoreDetailQueue;
            switch (_step)
            {
                case 0:
                    state.m_detailRoutineIsPlaying = true;
                    _index = 0;
                    break;
                case 2:
                    SetText(state.m_scoreDetailText, "");
                    queue.RemoveAt(_index);
                    _index = _index < queue.Count - 1 ? _index + 1 : 0;
                    break;
            }
            if (queue.Count == 0)
            {
                state.m_detailRoutineIsPlaying = false;
                (_step, Current) = (0, null);
                return false;
            }
            if (state.ScreenBlocksDetail())
            {
                (_step, Current) = (1, Wait.Seconds(0.01f));
                return true;
            }
            SetText(state.m_scoreDetailText, queue[_index]);
            (_step, Current) = (2, Wait.Seconds(0.8f));
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private bool ScreenBlocksDetail() =>
        IsShown(m_achievementMessagePanel) || IsShown(m_continueScreen) || IsShown(m_continueScreenRewardAdDisabled)
        || IsShown(m_gameOverScreen) || IsShown(m_gameOverScreenRewardedAdDisabled);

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
    public IEnumerator ShowShotPoint(GameObject trash, string message) => _shotPoint.With((trash, message));

    public IEnumerator ShowMessageAfterShot(string message) => _messageAfterShot.With(message);

    private const float ShotMessageSeconds = 0.5f;

    // The two routines above, kept: a score shows its points and its message without a new routine object.
    private readonly KeptDelay<(GameObject Trash, string Message)> _shotPoint;
    private readonly KeptDelay<string> _messageAfterShot;

    public GameState()
    {
        _shotPoint = new KeptDelay<(GameObject, string)>(BeginShotPoint, ShotMessageSeconds, EndShotPoint);
        _messageAfterShot = new KeptDelay<string>(m => SetText(m_messageAfterShot, m), ShotMessageSeconds, _ => SetText(m_messageAfterShot, ""));
    }

    private void BeginShotPoint((GameObject Trash, string Message) shot)
    {
        var (trash, message) = shot;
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
    }

    private void EndShotPoint((GameObject Trash, string Message) _)
    {
        m_shotMessageMovingUp = false;
        SetText(m_shotPointMessage, "");
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

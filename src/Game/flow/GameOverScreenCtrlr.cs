using System.Collections;
using System.Globalization;
using System.Numerics;
using TidyTide.Game.Ads;
using TidyTide.Game.Crafting;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

/// <summary>
/// Sits on each game-over screen and plays the run's result: the four score parts appear one
/// after another and each is counted into the total (0.01 s a point) while the run's marker
/// slides along the bar towards the previous best; a new best is celebrated and stored; the
/// run's cowries are shown and credited. The first tap skips to the result, the second leaves
/// for a fresh run. The cowries are stored the moment the result shows (only the wallet's label
/// counts up afterwards), so leaving at once loses nothing and nothing is credited twice.
/// </summary>
public sealed class GameOverScreenCtrlr : Behaviour
{
    public const float STAT_DISPLAYING_DELAY = 1.5f;
    private const float ItemDelay = 0.15f, CountDelay = 0.8f, CelebrationDelay = 0.15f, LeaveDelay = 0.05f;

    public Label? m_screenTitle, m_score;
    public GameObject? m_statsBox, m_minScoreProgressBox, m_scoreProgressBox, m_highScoreProgressBox, m_gainedCowriesBox, m_crabCelebrationBox;
    public Button? m_homeBtn;

    public float SCORE_INCREASING_DURATION = 0.01f;

    private readonly List<int> m_statsValues = new(4);
    private Label? m_scoreProgressText;
    private int m_currentScore, m_nextStatItemIndex, m_increaseIterator, m_Score, m_highScore, m_skipTapCounter;
    private float m_minScorePosX, m_maxScorePosX, m_UnitPosX;
    private Vector2 m_currentPos;
    private bool m_didClick, m_rewardAlreadyAssigned, m_leaving;
    private int m_videoReward;
    private Routine? m_nextStatItemRoutine;

    /// <summary>The run's total: the sum of its four score parts.</summary>
    public int Total => m_Score;

    /// <summary>The points counted into the total so far.</summary>
    public int CountedScore => m_currentScore;

    public bool RewardAssigned => m_rewardAlreadyAssigned;

    /// <summary>The extra cowries a video earned on this screen.</summary>
    public int VideoReward => m_videoReward;

    /// <summary>The screen has been tapped.</summary>
    public bool DidClick => m_didClick;

    protected override void OnStart()
    {
        var state = GameState.Instance;
        if (state is null) return;
        if (m_score is not null) m_score.Text = Number(m_currentScore);

        m_statsValues.Clear();
        m_statsValues.Add(state.m_metersCleaned);
        m_statsValues.Add(state.m_styleBonus);
        m_statsValues.Add(state.m_plasticBagBonus);
        m_statsValues.Add(state.m_timingBonus);
        m_Score = 0;
        foreach (var v in m_statsValues) m_Score += v;
        for (int i = 0; i < ItemCount; i++) m_statsBox!.Transform.GetChild(i).GameObject.SetActive(false);

        m_scoreProgressBox?.SetActive(false);
        m_currentPos = m_scoreProgressBox?.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
        m_nextStatItemRoutine = StartRoutine(NextStatItem());

        m_highScore = state.GetHighScore();
        if (m_highScoreProgressBox is not null) SetValue(m_highScoreProgressBox, m_highScore);
        m_minScorePosX = X(m_minScoreProgressBox);
        m_maxScorePosX = X(m_highScoreProgressBox);
        m_gainedCowriesBox?.SetActive(false);

        float length = m_maxScorePosX - m_minScorePosX;
        if (m_highScore < m_Score) SetX(m_highScoreProgressBox, m_minScorePosX + length / m_Score * m_highScore);
        // A total and a best both 0 have no scale: the marker stays at the left end.
        int top = Math.Max(m_highScore, m_Score);
        m_UnitPosX = top > 0 ? length / top : 0f;
        m_scoreProgressText = m_scoreProgressBox?.Transform.Find("Value")?.GameObject.GetComponent<Label>();
        if (m_scoreProgressText is not null) m_scoreProgressText.Text = "0";
        SetX(m_scoreProgressBox, m_minScorePosX);
    }

    protected override void OnTap() => Tapped();

    /// <summary>
    /// A tap on the screen: while the total is still counting, the first skips to the result; once
    /// the result is shown (skipped to, or counted to the end), a tap leaves. A count that ended by
    /// itself under "Click to continue" must not swallow the player's first click.
    /// </summary>
    public void Tapped()
    {
        if (m_skipTapCounter == 0 && !m_rewardAlreadyAssigned)
        {
            m_didClick = true;
            m_skipTapCounter = 1;
            if (!m_rewardAlreadyAssigned) DisplayRewards(0.5f);
            return;
        }
        Invoke(CloseGameOverScreen, LeaveDelay);
    }

    /// <summary>Leaves the screen: the reward is credited if it was not yet, and one frame later the stage restarts.</summary>
    public void CloseGameOverScreen()
    {
        // A second tap in the frame before the reload must not queue a second one.
        if (m_leaving) return;
        if (!m_rewardAlreadyAssigned) DisplayRewards(0f);
        m_leaving = true;
        if (ShotTally.Find(Engine.Current) is { } tally) tally.CountGameOverLeft();
        RunRoutine(IQuitStage());
    }

    /// <summary>
    /// A video watched on this screen earns <paramref name="n"/> cowries more, once. Like the run's
    /// own cowries they are stored at once, so leaving straight away loses none; the wallet's label
    /// counts them <paramref name="delay"/> seconds later, and the reward line shows both.
    /// </summary>
    public void AddVideoReward(int n, float delay)
    {
        if (m_videoReward > 0 || n <= 0) return;
        m_videoReward = n;
        var wallet = CraftingScreen.HasInstance ? CraftingScreen.Instance : null;
        CowryWallet.Add(n);
        if (ShotTally.Find(Engine.Current) is { } tally) tally.CountGameOverReward(n);
        if (m_rewardAlreadyAssigned) ShowRewardLine();
        // Not on this component's routines: ending the count stops those.
        if (wallet is not null) wallet.RunRoutine(ShowWalletLater(wallet, n, delay));
    }

    private IEnumerator IQuitStage()
    {
        yield return null;
        // Leaving the result is the moment for an interstitial (at most one a cooldown); the fresh run waits for it.
        if (UAds.HasInstance && UAds.Instance is { } ads)
        {
            ads.ShowInterstitialAd();
            while (UAds.InterstitialPlaying) yield return null;
        }
        if (GameOverScript.HasInstance) GameOverScript.Instance?.RestartGame();
        GameObject.FindFirstComponent<UIController>()?.QuitStage();
    }

    private int ItemCount => m_statsBox is null ? 0 : Math.Min(m_statsBox.Transform.ChildCount, m_statsValues.Count);

    private IEnumerator NextStatItem()
    {
        while (m_nextStatItemIndex < ItemCount)
        {
            yield return Wait.Seconds(ItemDelay);
            var item = m_statsBox!.Transform.GetChild(m_nextStatItemIndex).GameObject;
            int v = m_statsValues[m_nextStatItemIndex];
            item.SetActive(true);
            SetValue(item, v);

            yield return Wait.Seconds(CountDelay);
            if (m_scoreProgressBox is { ActiveSelf: false } marker) marker.SetActive(true);
            // Points are counted at their pace whatever the frame rate: each frame adds those due.
            m_increaseIterator = 0;
            float elapsed = 0f;
            while (m_increaseIterator < v)
            {
                yield return null;
                elapsed += Time.DeltaTime;
                int due = SCORE_INCREASING_DURATION > 0f ? Math.Min(v, (int)(elapsed / SCORE_INCREASING_DURATION)) : v;
                while (m_increaseIterator < due)
                {
                    m_increaseIterator++;
                    m_currentScore++;
                }
                ShowCount();
            }
            if (v > 0 && m_scoreProgressText is not null) m_scoreProgressText.Text = Number(m_currentScore);
            m_nextStatItemIndex++;
        }
        DisplayRewards(1f);
    }

    private void ShowCount()
    {
        if (m_score is not null) m_score.Text = Number(m_currentScore);
        float x = m_minScorePosX + m_UnitPosX * m_currentScore;
        SetX(m_scoreProgressBox, x);
        if (m_scoreProgressText is not null)
            m_scoreProgressText.Text = Number(m_UnitPosX > 0f ? (int)MathF.Round((x - m_minScorePosX) / m_UnitPosX) : m_currentScore);
    }

    /// <summary>Ends the animation on the result, celebrates a new best, and shows and stores the run's cowries.</summary>
    private void DisplayRewards(float delay)
    {
        StopAllRoutines();
        CancelInvoke();
        m_nextStatItemRoutine = null;
        for (int i = 0; i < ItemCount; i++)
        {
            var item = m_statsBox!.Transform.GetChild(i).GameObject;
            item.SetActive(true);
            SetValue(item, m_statsValues[i]);
        }
        m_currentScore = m_Score;
        if (m_score is not null) m_score.Text = Number(m_Score);
        m_scoreProgressBox?.SetActive(true);
        if (m_scoreProgressText is not null) m_scoreProgressText.Text = Number(m_Score);
        SetX(m_scoreProgressBox, m_minScorePosX + m_UnitPosX * m_Score);
        SCORE_INCREASING_DURATION = 0f;

        var state = GameState.Instance;
        // Equalling the best score is not a new best.
        if (m_highScore < m_Score)
        {
            Invoke(Celebrate, CelebrationDelay);
            if (!TurnBasedSystem.m_isTurnBasedSystemActivated.Get()) state?.SetHighScore(m_Score);
        }

        int n = state?.numberOfShots ?? 0;
        ShowRewardLine();
        if (m_rewardAlreadyAssigned) return;
        m_rewardAlreadyAssigned = true;
        var wallet = CraftingScreen.HasInstance ? CraftingScreen.Instance : null;
        CowryWallet.Add(n);
        if (ShotTally.Find(Engine.Current) is { } tally) tally.CountGameOverReward(n);
        // The wallet's label counts up to the new total a moment later.
        if (wallet is not null) RunRoutine(ShowWalletLater(wallet, n, delay));
    }

    // The run's cowries, and those of a video watched on the screen.
    private void ShowRewardLine()
    {
        if (m_gainedCowriesBox is null) return;
        int n = (GameState.Instance?.numberOfShots ?? 0) + m_videoReward;
        if (m_gainedCowriesBox.Transform.Find("Label")?.GameObject.GetComponent<Label>() is { } label)
            label.Text = LocalizationManager.GetLocalizedValue("YOU_WIN") + " " + Number(n);
        m_gainedCowriesBox.SetActive(true);
    }

    private static IEnumerator ShowWalletLater(CraftingScreen wallet, int n, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (wallet.Exists()) wallet.ShowWallet(n);
    }

    // Delayed, so the title's own translation at start has been written before it is replaced.
    private void Celebrate()
    {
        m_crabCelebrationBox?.SetActive(true);
        if (m_screenTitle is not null) m_screenTitle.Text = LocalizationManager.GetLocalizedValue("NEW_HIGHSCORE");
    }

    private static float X(GameObject? box) => box?.GetComponent<UiRect>()?.AnchoredPosition.X ?? 0f;

    private void SetX(GameObject? box, float x)
    {
        if (box?.GetComponent<UiRect>() is not { } rect || !float.IsFinite(x)) return;
        // The marker slides on the height it was laid out at.
        float y = ReferenceEquals(box, m_scoreProgressBox) ? m_currentPos.Y : rect.AnchoredPosition.Y;
        rect.AnchoredPosition = new Vector2(x, y);
    }

    private static void SetValue(GameObject box, int value)
    {
        var label = box.Transform.Find("Value")?.GameObject.GetComponent<Label>();
        if (label is not null) label.Text = Number(value);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

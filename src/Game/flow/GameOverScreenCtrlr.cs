using System.Collections;
using System.Globalization;
using System.Numerics;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

/// <summary>
/// Sits on each game-over screen. It shows the run's result as soon as the screen opens (the
/// four score parts, the total, the run's marker on the bar up to the best score, a new best
/// celebrated and stored) and leaves for
/// a fresh run on a tap anywhere on the screen or on its home button. The counting animation and
/// the cowry reward come with the wallet.
/// </summary>
public sealed class GameOverScreenCtrlr : Behaviour
{
    private const float CelebrationDelay = 0.15f;

    public Label? m_screenTitle, m_score;
    public GameObject? m_statsBox, m_scoreProgressBox, m_highScoreProgressBox, m_crabCelebrationBox;
    public Button? m_homeBtn;

    private readonly List<int> m_statsValues = new();
    private int m_Score, m_highScore;
    private bool m_leaving;

    protected override void OnStart()
    {
        var state = GameState.Instance;
        if (state is null) return;
        m_statsValues.Clear();
        m_statsValues.Add(state.m_metersCleaned);
        m_statsValues.Add(state.m_styleBonus);
        m_statsValues.Add(state.m_plasticBagBonus);
        m_statsValues.Add(state.m_timingBonus);
        m_Score = 0;
        foreach (var v in m_statsValues) m_Score += v;
        m_highScore = state.GetHighScore();
        ShowResult(state);
    }

    protected override void OnTap() => CloseGameOverScreen();

    /// <summary>Leaves the screen: one frame later the stage restarts on the home screen, without the intro.</summary>
    public void CloseGameOverScreen()
    {
        // A second tap in the frame before the reload must not queue a second one.
        if (m_leaving) return;
        m_leaving = true;
        StartRoutine(IQuitStage());
    }

    private IEnumerator IQuitStage()
    {
        yield return null;
        if (GameOverScript.HasInstance) GameOverScript.Instance?.RestartGame();
        GameObject.FindFirstComponent<UIController>()?.QuitStage();
    }

    private void ShowResult(GameState state)
    {
        if (m_statsBox is not null)
        {
            int count = Math.Min(m_statsBox.Transform.ChildCount, m_statsValues.Count);
            for (int i = 0; i < count; i++)
            {
                var item = m_statsBox.Transform.GetChild(i).GameObject;
                item.SetActive(true);
                SetValue(item, m_statsValues[i]);
            }
        }
        if (m_score is not null) m_score.Text = Number(m_Score);
        if (m_highScoreProgressBox is not null) SetValue(m_highScoreProgressBox, m_highScore);
        if (m_scoreProgressBox is not null)
        {
            m_scoreProgressBox.SetActive(true);
            SetValue(m_scoreProgressBox, m_Score);
        }
        PlaceMarkers();
        // Equalling the best score is not a new best.
        if (m_highScore < m_Score)
        {
            if (!TurnBasedSystem.m_isTurnBasedSystemActivated.Get()) state.SetHighScore(m_Score);
            Invoke(Celebrate, CelebrationDelay);
        }
    }

    // The bar runs from 0 (where the run's marker is laid out) to the best score (where its marker is
    // laid out); a run beyond the best moves the best's marker to its share. Both 0: the marker stays at 0.
    private void PlaceMarkers()
    {
        var marker = m_scoreProgressBox?.GetComponent<UiRect>();
        var best = m_highScoreProgressBox?.GetComponent<UiRect>();
        int top = Math.Max(m_highScore, m_Score);
        if (marker is null || best is null || top <= 0) return;
        float min = marker.AnchoredPosition.X, max = best.AnchoredPosition.X;
        float unit = (max - min) / top;
        marker.AnchoredPosition = new Vector2(min + unit * m_Score, marker.AnchoredPosition.Y);
        if (m_highScore < m_Score) best.AnchoredPosition = new Vector2(min + unit * m_highScore, best.AnchoredPosition.Y);
    }

    // Delayed, so the title's own translation at start has been written before it is replaced.
    private void Celebrate()
    {
        m_crabCelebrationBox?.SetActive(true);
        if (m_screenTitle is not null) m_screenTitle.Text = LocalizationManager.GetLocalizedValue("NEW_HIGHSCORE");
    }

    private static void SetValue(GameObject box, int value)
    {
        var label = box.Transform.Find("Value")?.GameObject.GetComponent<Label>();
        if (label is not null) label.Text = Number(value);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

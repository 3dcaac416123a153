using System.Collections;
using System.Globalization;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Crafting;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Rewards;

/// <summary>
/// The wheel of the daily reward, on the wheel itself. A spin draws one of the eight segments,
/// turns the wheel four whole turns and then onto that segment, at a steady speed for three turns
/// and slowing down after, and pays the number written on the segment. The win is stored with the
/// time of the spin in one write when the wheel stops, so leaving the scene at any moment keeps
/// both or neither; the result panel and the wallet's label follow 0.7 s later.
/// </summary>
public sealed class SpiningManager : Singleton<SpiningManager>
{
    public const float FULL_TURNS_ANGLE = 1440f;
    public const float SLOWDOWN_FROM_ANGLE = 1080f;
    public const float RESULT_DELAY = 0.7f;
    public const string VALUE_LABEL = "Value";

    private static readonly EngineLocal<int> s_wonCowries = new(10);

    public int m_totalPacks = 8;
    public bool m_isWheelSpun;
    public GameObject? m_packsContainer;
    public Label? m_hintText;
    public Button? m_closeDailyRewardBtn;
    public GameObject? m_dailyRewarPanel, m_homeScreen, m_menuScreen, m_dailyRewardBtn;
    /// <summary>The spin button, which takes no second press.</summary>
    public Button? m_spinBtn;

    /// <summary>The win of the last spin (doubled by the video).</summary>
    public static int m_wonCowries { get => s_wonCowries.Value; set => s_wonCowries.Value = value; }

    /// <summary>The segment the last spin drew, -1 before one.</summary>
    public int DrawnSegment { get; private set; } = -1;
    /// <summary>The angle the last spin turns to, in degrees.</summary>
    public float TargetAngle { get; private set; }
    /// <summary>True from the press until the wheel stops.</summary>
    public bool IsTurning { get; private set; }

    /// <summary>The wheel's button: draws a segment and spins onto it, once a scene load.</summary>
    public void SpinWheel()
    {
        if (m_isWheelSpun) return;
        SpinTo(Rng.Range(0, m_totalPacks));
    }

    /// <summary>Spins onto a given segment (the draw of <see cref="SpinWheel"/>).</summary>
    public void SpinTo(int segment)
    {
        if (m_isWheelSpun) return;
        m_isWheelSpun = true;
        DrawnSegment = segment;
        m_wonCowries = PrizeOf(segment);
        TargetAngle = FULL_TURNS_ANGLE + segment * (360 / m_totalPacks);
        if (m_spinBtn is not null) m_spinBtn.Interactable = false;
        RunRoutine(ISpin(TargetAngle));
        m_hintText?.GameObject.SetActive(false);
    }

    /// <summary>The number on a segment's label; a label that holds no whole number pays nothing.</summary>
    public int PrizeOf(int segment)
    {
        var packs = m_packsContainer?.Transform;
        if (packs is null || segment < 0 || segment >= packs.ChildCount) return 0;
        var text = packs.GetChild(segment).Find(VALUE_LABEL)?.GameObject.GetComponent<Label>()?.Text;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int prize) ? prize : 0;
    }

    // Pegs sit half a segment either side of each segment's middle.
    private int PegAt(float angle) => (int)MathF.Floor((angle + 180f / m_totalPacks) / (360f / m_totalPacks));

    private IEnumerator ISpin(float rotationAngle)
    {
        IsTurning = true;
        float step = rotationAngle / 100f;
        float angle = step;
        const float slowdownFactor = 0.035f;
        float slowdown = 1f;
        const float speed = 30f;
        if (m_closeDailyRewardBtn is not null) m_closeDailyRewardBtn.Interactable = false;
        int peg = PegAt(angle);
        while (angle < rotationAngle)
        {
            Transform.LocalEulerZ = angle;
            // The pointer clicks over each peg between two segments; a fast frame that passes several clicks once.
            if (PegAt(angle) != peg)
            {
                peg = PegAt(angle);
                AudioManagerScript.PlayOnce(SoundNames.WheelTick);
            }
            angle += step * Time.DeltaTime * speed / slowdown;
            if (angle >= SLOWDOWN_FROM_ANGLE) slowdown += slowdownFactor * Time.DeltaTime * speed;
            if (angle >= rotationAngle)
            {
                Stop();
                yield break;
            }
            yield return null;
        }
    }

    // The wheel has stopped: the time of the spin and its win are kept together.
    private void Stop()
    {
        IsTurning = false;
        int won = m_wonCowries;
        var now = DailyClock.Now;
        Prefs.WriteTogether(() =>
        {
            PlayDate.Store(now);
            Flow.CowryWallet.Add(won);
        });
        WheelTally.CountSpin(won);
        m_dailyRewardBtn?.SetActive(false);
        RunRoutine(IDisplayResultPanel(won));
    }

    private IEnumerator IDisplayResultPanel(int won)
    {
        yield return Wait.Seconds(RESULT_DELAY);
        var panels = DailyRewardManager.Instance;
        panels?.SetWonCowries(won);
        panels?.ToggleResultPanel(true);
        // Stored already: the label counts up to it now.
        CraftingScreen.Instance?.ShowWallet(won);
        if (m_closeDailyRewardBtn is not null) m_closeDailyRewardBtn.Interactable = true;
    }

    /// <summary>The close button: the panel goes, the home screen and the menu come back.</summary>
    public void ClosePanel()
    {
        m_dailyRewarPanel?.SetActive(false);
        m_homeScreen?.SetActive(true);
        m_menuScreen?.SetActive(true);
        if (DailyRewardManager.HasInstance) DailyRewardManager.Instance?.RestoreAfterPanel();
    }
}

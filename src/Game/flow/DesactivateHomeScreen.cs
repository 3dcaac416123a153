using TidyTide.Game.Crafting;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;

namespace TidyTide.Game.Flow;

/// <summary>
/// The tap that starts a run from the home screen: the banner squashes away, the menu goes, the
/// pause button and the first bin come, and the quick-shot clock starts. While the crafting screen
/// is open the tap only restarts the clock.
/// </summary>
public sealed class DesactivateHomeScreen : Behaviour
{
    public const string BANNER_CLIP = "BannerSquash_reversed";
    private const string IntroName = "Intro";

    public GameObject? m_menuScreen, m_dailyRewardBtn, m_banner;

    /// <summary>The object carrying the bin generator (the ball); the parent object when left empty.</summary>
    public GameObject? m_binGenerator;

    /// <summary>Whether the home screen has been tapped away in this scene: play has begun, even before the first grab.</summary>
    public bool HasStartedRun { get; private set; }

    protected override void OnTap() => OnHomeScreenTapped();

    public void OnHomeScreenTapped()
    {
        if (GameObject.Find(IntroName) is not null) return;
        var state = GameState.Instance;
        if (state is null) return;

        var crafting = CraftingScreen.HasInstance ? CraftingScreen.Instance : null;
        if (crafting is null || !crafting.m_isDisplayed)
        {
            state.isPanelActive = false;
            HasStartedRun = true;
            m_banner?.GetComponent<LegacyAnimation>()?.Play(BANNER_CLIP);
            m_menuScreen?.SetActive(false);
            m_dailyRewardBtn?.SetActive(false);
            crafting?.HideCraftingLoader();
            state.m_pauseBtn?.SetActive(true);
            ShowFirstGeneratedBin();
        }
        state.m_timing = 0f;
    }

    /// <summary>Shows the first bin, which the bin generator places hidden, if there is one.</summary>
    public void ShowFirstGeneratedBin()
    {
        var holder = m_binGenerator ?? Transform.Parent?.GameObject;
        var bin = holder is not null && holder.Exists() ? holder.GetComponent<GenerateBin>()?.m_hiddenBin : null;
        if (bin is not null && bin.Exists()) bin.SetActive(true);
    }
}

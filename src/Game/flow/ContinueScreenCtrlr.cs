using System.Globalization;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

/// <summary>
/// Sits on each continue-screen variant: the price of a continue, the pay and video buttons and
/// the decline button's handler. Paying and watching a video cannot resume a run yet, so both
/// buttons show disabled rather than take a tap and do nothing; "No thanks" always works.
/// </summary>
public sealed class ContinueScreenCtrlr : Behaviour
{
    /// <summary>A rewarded video for a continue was completed or skipped in this scene load.</summary>
    public static bool m_alreadyWatchedAd { get => s_alreadyWatchedAd.Value; set => s_alreadyWatchedAd.Value = value; }

    /// <summary>No rewarded video is ready; set whenever the gameplay scene is created.</summary>
    public static bool m_nodAdAvailable { get => s_nodAdAvailable.Value; set => s_nodAdAvailable.Value = value; }

    public Label? m_cowriesValueTxt;
    public Button? m_continueBtn, m_adBtn;
    public Color m_desactivatedBtn = new(1f, 1f, 1f, 111f / 255f);

    private static readonly EngineLocal<bool> s_alreadyWatchedAd = new(false), s_nodAdAvailable = new(false);

    /// <summary>Called each time the screen opens.</summary>
    public void SetupScreen()
    {
        var state = GameState.Instance;
        if (m_cowriesValueTxt is not null && state is not null)
            m_cowriesValueTxt.Text = state.numberOfShots.ToString(CultureInfo.InvariantCulture);
        if (m_continueBtn is not null) m_continueBtn.Interactable = false;
        DesactivateAdBtn();
    }

    /// <summary>The decline button: the game-over screen follows.</summary>
    public void CloseContinueScreen() => GameState.Instance?.CloseContinueScreen();

    /// <summary>The video button greys out and takes no more taps.</summary>
    public void DesactivateAdBtn()
    {
        if (m_adBtn is null) return;
        m_adBtn.DisabledColor = m_desactivatedBtn;
        m_adBtn.Interactable = false;
    }
}

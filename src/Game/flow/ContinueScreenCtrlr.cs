using System.Globalization;
using TidyTide.Game.Crafting;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

/// <summary>
/// Sits on each continue-screen variant: the price of a continue (the run's shot count) with its
/// cowry, the not-enough notice, the pay and video buttons and the decline button's handler.
/// Without enough cowries and without a video to watch, the screen closes at once and the run ends.
/// </summary>
public sealed class ContinueScreenCtrlr : Behaviour
{
    /// <summary>A rewarded video for a continue was completed or skipped in this scene load.</summary>
    public static bool m_alreadyWatchedAd { get => s_alreadyWatchedAd.Value; set => s_alreadyWatchedAd.Value = value; }

    /// <summary>No rewarded video is ready; set whenever the gameplay scene is created.</summary>
    public static bool m_nodAdAvailable { get => s_nodAdAvailable.Value; set => s_nodAdAvailable.Value = value; }

    public GameObject? m_continueCowriesContainer;
    public Label? m_cowriesValueTxt, m_notEnoughText, m_adText;
    public Button? m_continueBtn, m_adBtn;
    public GameObject? m_UIMask;
    public Color m_desactivatedBtn = new(1f, 1f, 1f, 111f / 255f);

    private static readonly EngineLocal<bool> s_alreadyWatchedAd = new(false), s_nodAdAvailable = new(false);

    /// <summary>Called each time the screen opens.</summary>
    public void SetupScreen()
    {
        var state = GameState.Instance;
        if (state is null) return;
        // A multiplayer game's result shows here, whatever the wallet holds: no continue to offer.
        if (TurnBasedSystem.m_isTurnBasedSystemActivated.Get())
        {
            TurnBasedSystem.Instance?.DesactivateContinueBtn();
            return;
        }
        int wallet = CraftingScreen.StoredWallet;
        int price = state.numberOfShots;
        if (wallet < price)
        {
            if (m_alreadyWatchedAd || m_nodAdAvailable)
            {
                CloseContinueScreen();
                return;
            }
            m_continueCowriesContainer?.SetActive(false);
            m_notEnoughText?.GameObject.SetActive(true);
            if (m_continueBtn is not null) m_continueBtn.Interactable = false;
        }
        else
        {
            m_continueCowriesContainer?.SetActive(true);
            if (m_cowriesValueTxt is not null) m_cowriesValueTxt.Text = price.ToString(CultureInfo.InvariantCulture);
            m_notEnoughText?.GameObject.SetActive(false);
            if (m_continueBtn is not null) m_continueBtn.Interactable = true;
        }

        if (m_alreadyWatchedAd && GameSettings.IsRewardedAdEnabled)
        {
            SetAdText("NO_AD_ALREADY_WATCHED");
            DesactivateAdBtn();
        }
        else if (m_nodAdAvailable)
        {
            // Until a video is ready the button says so and takes no tap.
            SetAdText("NO_AD_AVAILABLE");
            DesactivateAdBtn();
        }
    }

    /// <summary>The pay button: a continue for the price in cowries.</summary>
    public void PayAndContinue() => GameOverScript.Instance?.Continue(false);

    /// <summary>The decline button: the game-over screen follows.</summary>
    public void CloseContinueScreen() => GameState.Instance?.CloseContinueScreen();

    /// <summary>The video button greys out and takes no more taps.</summary>
    public void DesactivateAdBtn()
    {
        if (m_adBtn is null) return;
        m_adBtn.DisabledColor = m_desactivatedBtn;
        m_adBtn.Interactable = false;
    }

    /// <summary>Shows or hides the input blocker laid over the screen while a video plays.</summary>
    public void ToggleUIMask() => m_UIMask?.SetActive(!m_UIMask.ActiveSelf);

    private void SetAdText(string key)
    {
        if (m_adText is not null) m_adText.Text = LocalizationManager.GetLocalizedValue(key);
    }
}

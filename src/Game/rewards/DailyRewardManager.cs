using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Rewards;

/// <summary>
/// The daily wheel's offer and panels. At the start of the scene the home screen's button shows
/// when the last spin is 24 hours old or more; the button opens the panel with the wheel, which
/// gives way to the result panel once the wheel has paid. A clock set back before the last spin
/// moves the stored spin to now, so the wheel is never locked for more than the 24 hours the new
/// clock counts from here.
/// </summary>
public sealed class DailyRewardManager : Singleton<DailyRewardManager>
{
    private static readonly EngineLocal<DailyRewardManager?> s_current = new((DailyRewardManager?)null);

    public GameObject? m_dailyRewardPanel;
    public GameObject? m_wheelPanel;
    public GameObject? m_resultPanel, m_resultPanelRewardAdDisabled;
    public Label? m_wonCowriesText, m_wonCowriesRewardAdDisabled;
    public GameObject? m_dailyRewardBtn;
    public Button? m_watchAdBtn;
    public Label? m_adText;
    /// <summary>The doubling video was watched / skipped (set by the video button).</summary>
    public bool m_alreadyWatchedAd, m_hasSkippedAd;

    private readonly List<GameObject> _hidden = new();

    /// <summary>Whether the panel is on screen (aiming waits meanwhile).</summary>
    public static bool IsPanelShown =>
        s_current.Value is { } manager && manager.Exists() && manager.m_dailyRewardPanel is { ActiveInHierarchy: true };

    protected override void OnCreate() => s_current.Value = this;

    protected override void OnStart() => dayCheck();

    protected override void OnUpdate()
    {
        DesactivateAd();
        // Esc is the desktop's back key: it closes the panel whenever its close button would.
        if (WindowEvents.PausePressed && IsPanelShown && m_dailyRewardPanel!.GetComponentInChildren<SpiningManager>(includeInactive: true) is { } wheel
            && wheel.m_closeDailyRewardBtn is { Interactable: true })
            wheel.ClosePanel();
    }

    /// <summary>Shows the home screen's button when a spin is due.</summary>
    public void dayCheck()
    {
        var now = DailyClock.Now;
        switch (PlayDate.Read(out var lastSpin))
        {
            case PlayDate.Kind.Absent:
                // The first start: the offer waits for the next start of the scene.
                m_dailyRewardBtn?.SetActive(false);
                PlayDate.Store(DateTimeOffset.MinValue);
                return;
            case PlayDate.Kind.Unreadable:
                m_dailyRewardBtn?.SetActive(true);
                return;
        }
        if (lastSpin > now)
        {
            Log.Info("The clock is earlier than the last spin of the daily wheel; the next spin comes 24 hours from now.");
            PlayDate.Store(now);
            lastSpin = now;
        }
        m_dailyRewardBtn?.SetActive(IsSpinDue(lastSpin, now));
    }

    /// <summary>A spin is due a whole day (24 hours, not a change of date) after the last.</summary>
    public static bool IsSpinDue(DateTimeOffset lastSpin, DateTimeOffset now) => (now - lastSpin).Days >= 1;

    public void OpenDailyRewardPanel()
    {
        ToggleResultPanel(false);
        m_dailyRewardPanel?.SetActive(true);
        var state = GameState.HasInstance ? GameState.Instance : null;
        state?.ToggleOnDailyRewardActive();
        // The throwing hints and the workshop's hint, which stand over the panel, wait behind it.
        _hidden.Clear();
        if (state is not null) foreach (var hint in new[] { state.m_hand, state.m_tuto_text, state.m_cheatBtns }) Hide(hint);
        if (CraftingScreen.HasInstance) CraftingScreen.Instance?.HideCraftingLoader();
    }

    /// <summary>After the panel closed: what opening it put away comes back.</summary>
    public void RestoreAfterPanel()
    {
        foreach (var obj in _hidden) if (obj.Exists()) obj.SetActive(true);
        _hidden.Clear();
        if (CraftingScreen.HasInstance) CraftingScreen.Instance?.CanPlayerStartCrafting();
    }

    private void Hide(GameObject? obj)
    {
        if (obj is null || !obj.Exists() || !obj.ActiveSelf) return;
        obj.SetActive(false);
        _hidden.Add(obj);
    }

    /// <summary>The wheel when <paramref name="status"/> is false, the result when it is true.</summary>
    public void ToggleResultPanel(bool status)
    {
        m_wheelPanel?.SetActive(!status);
        var withVideo = GameSettings.IsRewardedAdEnabled;
        m_resultPanel?.SetActive(status && withVideo);
        m_resultPanelRewardAdDisabled?.SetActive(status && !withVideo);
    }

    public void SetWonCowries(int value)
    {
        var label = GameSettings.IsRewardedAdEnabled ? m_wonCowriesText : m_wonCowriesRewardAdDisabled;
        if (label is null) return;
        // The number goes in by hand: a stray brace in a translation must not break the panel.
        label.Text = LocalizationManager.GetLocalizedValue("YOU_WIN_DAILY_REWARD").Replace("{0}", LocalizationManager.FormatInteger(value));
    }

    /// <summary>Once the doubling video was watched or skipped, its button stays off with a word why.</summary>
    public void DesactivateAd()
    {
        if (m_watchAdBtn is null || !m_watchAdBtn.Interactable) return;
        if (m_alreadyWatchedAd)
        {
            m_watchAdBtn.Interactable = false;
            if (m_adText is not null) m_adText.Text = LocalizationManager.GetLocalizedValue("DOUBLED_WIN");
        }
        if (m_hasSkippedAd && m_watchAdBtn.Interactable)
        {
            m_watchAdBtn.Interactable = false;
            if (m_adText is not null) m_adText.Text = LocalizationManager.GetLocalizedValue("NO_REWARD");
        }
    }
}

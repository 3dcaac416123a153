using TidyTide.Game.Rewards;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot.Autoplay;

// On the home screen, when the daily wheel's button shows, the player opens the wheel, presses
// Spin, waits for the wheel to stop and the result to come, watches the doubling video when one
// is offered, and closes the panel, all with its finger.
public sealed partial class AutoplayPlayer
{
    private const float WheelLookSeconds = 0.5f;

    private DailyRewardManager? _wheel;
    private SpiningManager? _spinner;
    private bool _wheelLookedFor, _wheelVideoTapped;

    private void ForgetWheel()
    {
        _wheel = null;
        _spinner = null;
        _wheelLookedFor = false;
        _wheelVideoTapped = false;
    }

    /// <summary>True while the daily wheel has the player's attention.</summary>
    private bool HandleWheel(double now)
    {
        if (!_wheelLookedFor)
        {
            _wheelLookedFor = true;
            _wheel = GameObject.FindFirstComponent<DailyRewardManager>();
            _spinner = _wheel?.m_wheelPanel?.GetComponentInChildren<SpiningManager>(includeInactive: true);
        }
        var wheel = _wheel;
        var spinner = _spinner;
        if (wheel is null || spinner is null || !wheel.Exists()) return false;

        if (!DailyRewardManager.IsPanelShown)
        {
            if (wheel.m_dailyRewardBtn is not { ActiveInHierarchy: true } offer) return false;
            TapScreen(offer, CentreOf(offer), now, WheelLookSeconds, 1f);
            return true;
        }
        if (wheel.m_wheelPanel is { ActiveInHierarchy: true })
        {
            if (!spinner.m_isWheelSpun && spinner.m_spinBtn is { Interactable: true } spin)
                TapScreen(spin.GameObject, CentreOf(spin.GameObject), now, WheelLookSeconds, 1f);
            // Otherwise the wheel turns, or its result is on the way.
            return true;
        }
        if (!_wheelVideoTapped && wheel.m_watchAdBtn is { Interactable: true } video && video.GameObject.ActiveInHierarchy)
        {
            if (TapScreen(video.GameObject, CentreOf(video.GameObject), now, WheelLookSeconds, 1f)) _wheelVideoTapped = true;
            return true;
        }
        if (spinner.m_closeDailyRewardBtn is { Interactable: true } close)
            TapScreen(close.GameObject, CentreOf(close.GameObject), now, PanelSeconds, 1f);
        return true;
    }
}

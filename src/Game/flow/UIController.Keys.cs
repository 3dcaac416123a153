using TidyTide.Platform.Services;

namespace TidyTide.Game.Flow;

public sealed partial class UIController
{
    // The desktop's Esc key: a "back" key that closes the open panel, or pauses a run in play.
    protected override void OnUpdate()
    {
        if (!WindowEvents.PausePressed) return;
        if (IsOpen(m_statsPanel)) ToggleStatsPanel();
        else if (IsOpen(m_achievmentsPanel)) ToggleAchievmentsPanel();
        else if (IsOpen(m_confirmResetPanel)) ToggleConfirmResetPanel();
        else if (IsOpen(m_pausePanel) || m_pauseBtn is { ActiveInHierarchy: true }) TogglePausePanel(m_pauseBtn);
    }
}

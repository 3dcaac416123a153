using TidyTide.Platform;
using TidyTide.Platform.Services;

namespace TidyTide.Game.Progression;

/// <summary>On the rescue pop-up: the first tap (or the back key) closes it; later taps do nothing.</summary>
public sealed class AnimalUnlockPanelCtrlr : Behaviour
{
    public GameObject? m_levelUpSystem;
    public bool didClickedOnPanel;

    protected override void OnTap() => Close();

    protected override void OnUpdate()
    {
        if (WindowEvents.PausePressed) Close();
    }

    /// <summary>Closes the pop-up, once.</summary>
    public void Close()
    {
        if (didClickedOnPanel) return;
        didClickedOnPanel = true;
        m_levelUpSystem?.GetComponent<LevelUpSystem>()?.ClosePopupPanel();
    }
}

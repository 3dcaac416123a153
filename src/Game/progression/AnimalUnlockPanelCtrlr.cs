using TidyTide.Platform;

namespace TidyTide.Game.Progression;

/// <summary>On the rescue pop-up: the first tap closes it; later taps do nothing.</summary>
public sealed class AnimalUnlockPanelCtrlr : Behaviour
{
    public GameObject? m_levelUpSystem;
    public bool didClickedOnPanel;

    protected override void OnTap()
    {
        if (didClickedOnPanel) return;
        didClickedOnPanel = true;
        m_levelUpSystem?.GetComponent<LevelUpSystem>()?.ClosePopupPanel();
    }
}

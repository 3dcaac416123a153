using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot;

/// <summary>
/// The tutorial sign: its board turns from the tap face to the drag face and then to the release
/// face, with the words "DRAG" and "RELEASE". The two flags are raised from the scene.
/// </summary>
public sealed class RoadSignScript : Behaviour
{
    public bool m_hasPlayerClicked;
    public bool m_isDragActivated;
    public bool m_hasPlayerDrag;
    public GameObject? m_click, m_drag, m_release;
    public Label? m_roadSignMessage;

    protected override void OnUpdate()
    {
        if (m_hasPlayerClicked && !m_isDragActivated)
        {
            m_click?.SetActive(false);
            m_drag?.SetActive(true);
            m_isDragActivated = true;
            SetMessage("DRAG");
        }
        if (m_hasPlayerDrag)
        {
            m_drag?.SetActive(false);
            m_release?.SetActive(true);
            SetMessage("RELEASE");
        }
    }

    private void SetMessage(string key)
    {
        if (m_roadSignMessage is not null) m_roadSignMessage.Text = LocalizationManager.GetLocalizedValue(key);
    }
}

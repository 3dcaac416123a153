using TidyTide.Platform;
using TidyTide.Platform.Audio;

namespace Ventro;

/// <summary>A button's click sound; silent while the player has switched gameplay sounds off.</summary>
public sealed class BtnFx : Behaviour
{
    public AudioSource? m_myBtnFx;
    public AudioClip? m_clickFx;

    public void ClickSound()
    {
        if (!AudioManagerScript.isGameplaySoundActivated.Get()) return;
        if (m_myBtnFx is not null && m_myBtnFx.IsActiveAndEnabled) m_myBtnFx.PlayOneShot(m_clickFx);
    }
}

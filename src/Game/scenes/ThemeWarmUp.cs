using TidyTide.Platform;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Starts making the theme, a minute of music, once the first frame is on screen: before it, the
/// window, the art and the scene have every core. The audio manager starts the music when the
/// clip is ready.
/// </summary>
internal sealed class ThemeWarmUp : Behaviour
{
    protected override void OnUpdate()
    {
        if (Engine.Current.Time.FrameCount < 2) return;
        SoundBuilder.MakeThemeSoon();
        Enabled = false;
    }
}

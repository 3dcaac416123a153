using TidyTide.Platform;
using TidyTide.Platform.Services;
using SceneLoader = TidyTide.Platform.Scenes.Scenes;

namespace TidyTide.Game.Scenes;

/// <summary>Leaves a side scene for the gameplay scene on a click or on Esc, the desktop's back key.</summary>
public sealed class BackToBeach : Behaviour
{
    private bool _leaving;

    protected override void OnTap() => GoBack();

    protected override void OnUpdate()
    {
        if (WindowEvents.PausePressed) GoBack();
    }

    public void GoBack()
    {
        if (_leaving) return;
        _leaving = true;
        SceneLoader.Load(GameScenes.Gameplay);
    }
}

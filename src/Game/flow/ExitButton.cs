using TidyTide.Platform;
using TidyTide.Platform.Services;

namespace TidyTide.Game.Flow;

/// <summary>The quit button, shown only in builds that may quit (desktop).</summary>
public sealed class ExitButton : Behaviour
{
    protected override void OnStart() => GameObject.SetActive(GameSettings.CanExitGame);

    public void ExitGame() => Application.Quit();
}

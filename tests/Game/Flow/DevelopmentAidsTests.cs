using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Flow;

/// <summary>The cheat buttons and the shot counter show only when asked for, never because of the build kind.</summary>
[Collection("Engine")]
public sealed class DevelopmentAidsTests
{
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void The_development_aids_follow_the_option_not_the_build(bool debugBuild, bool aids, bool shown)
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            FixedDeltaTime = 0.02f,
            Application = new AppEnvironment { Language = "en", IsDebugBuild = debugBuild, DevelopmentAids = aids },
            Logger = new Logger { WriteToConsole = false, Capture = true },
        }, frameSeconds: 0.02f);
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunSeconds(2);
        var state = GameState.Instance!;
        Assert.Equal(shown, VisibleAids(state) > 0);

        // The pause panel brings the aids' row back when it closes: still nothing without the option.
        var ui = GameObject.FindFirstComponent<UIController>()!;
        ui.TogglePausePanel(state.m_pauseBtn);
        host.Step();
        ui.TogglePausePanel(state.m_pauseBtn);
        host.RunSeconds(0.5);
        Assert.Equal(shown, VisibleAids(state) > 0);
        if (shown) Assert.Equal(4, VisibleAids(state)); // "+1 shot", "Score!", "Level up" and the counter
    }

    private static int VisibleAids(GameState state)
    {
        int n = 0;
        foreach (var b in state.m_cheatBtns!.GetComponentsInChildren<Button>()) if (b.GameObject.ActiveInHierarchy) n++;
        if (state.m_numbOfShotsCheatText is { } counter && counter.Exists() && counter.GameObject.ActiveInHierarchy) n++;
        return n;
    }
}

using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Platform.Services;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

[Collection("Engine")]
public sealed class SideScenesTests
{
    public enum Leave { ClickAnywhere, HomeButton, Esc }

    [Theory]
    [InlineData(GameScenes.CreditsScreen, Leave.ClickAnywhere)]
    [InlineData(GameScenes.CreditsScreen, Leave.Esc)]
    [InlineData(GameScenes.ProgressionScreen, Leave.HomeButton)]
    [InlineData(GameScenes.ProgressionScreen, Leave.Esc)]
    public void A_side_scene_without_its_screen_yet_goes_back_to_the_beach(string sceneName, Leave how)
    {
        using var host = GameHosts.Empty();
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        GameScenes.RegisterAll(host.Engine);
        host.Load(sceneName);
        host.RunFrames(3);
        Assert.Equal(sceneName, host.Engine.Scenes.ActiveSceneName);

        switch (how)
        {
            case Leave.Esc:
                WindowEventState.Of(host.Engine).PausePressed = true;
                host.Step();
                break;
            default:
                var at = how == Leave.HomeButton ? new Vector2(640f, 360f) : new Vector2(60f, 660f);
                host.Pointer.Set(at, held: true);
                host.Step();
                host.Pointer.Set(at, held: false);
                host.Step();
                break;
        }
        host.RunFrames(3);

        Assert.Equal(GameScenes.Gameplay, host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void The_main_menu_is_the_home_screen_and_the_showcase_is_no_scene_of_the_game()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.MainMenu);
        host.RunFrames(3);

        Assert.NotNull(TidyTide.Game.Flow.GameState.Instance?.m_homeScreen);
        Assert.DoesNotContain(GameScenes.Showcase, GameScenes.Names);
        Assert.True(host.Engine.Scenes.Has(GameScenes.Showcase)); // still opened by name for development
    }
}

using TidyTide.Game.Menu;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Services;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

[Collection("Engine")]
public sealed class MainMenuTests
{
    [Fact]
    public void The_ghost_player_keeps_throwing_behind_the_menu_and_stores_nothing()
    {
        using var host = SceneHosts.Open(GameScenes.MainMenu);
        var demo = GameObject.FindFirstComponent<AttractDemo>()!;
        host.RunSeconds(30f);
        Assert.True(demo.Throws >= 5, $"{demo.Throws} throws in 30 s");
        Assert.True(demo.Scored >= demo.Throws / 2, $"{demo.Scored} of {demo.Throws} went in");
        Assert.False(host.Engine.Preferences.HasKey("scoredShots"));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}

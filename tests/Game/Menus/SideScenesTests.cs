/*
 * Checks that RegisterAll makes the showcase loadable by name while GameScenes.Names leaves it
 * out.
 */
using TidyTide.Game.Scenes;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

[Collection("Engine")]
public sealed class SideScenesTests
{
    [Fact]
    public void The_engine_showcase_is_no_scene_of_the_game()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        Assert.DoesNotContain(GameScenes.Showcase, GameScenes.Names);
        Assert.True(host.Engine.Scenes.Has(GameScenes.Showcase)); // still opened by name for development
    }
}

using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

[Collection("Engine")]
public sealed class GameplayBinTests
{
    [Fact]
    public void In_the_gameplay_scene_the_first_bin_waits_hidden_for_the_home_screen_tap()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(10);

        var generator = GameObject.Find("Ball")!.GetComponent<GenerateBin>()!;
        var bin = generator.m_hiddenBin!;
        Assert.False(bin.ActiveSelf);
        Assert.Equal("Game-Asset-Blue-Bin", bin.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Empty(GameObject.FindAllComponents<CheckShot>());

        GameObject.FindFirstComponent<DesactivateHomeScreen>(includeInactive: true)!.ShowFirstGeneratedBin();
        host.Step();

        Assert.True(bin.ActiveInHierarchy);
        Assert.Same(bin, GameState.Instance!.m_bin);
        Assert.NotNull(StandInPieces.Instance!.m_allGeneratedSpritesOnTheSand[0]);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}

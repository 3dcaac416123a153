/*
 * Runs the first bin and the first hand-over in the full gameplay scene instead of the small
 * BinScene set-up. Both tests load the scene, let it run ten frames and start from the hidden bin
 * held by the GenerateBin on the ball. One reveals that bin through the home screen component, the
 * other switches it on directly and drops the ball into it. Each ends by checking that the engine
 * counted no exceptions.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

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
        // The search passes over inactive objects, so an empty result means no other bin is in
        // play either.
        Assert.Empty(GameObject.FindAllComponents<CheckShot>());

        GameObject.FindFirstComponent<DesactivateHomeScreen>(includeInactive: true)!.ShowFirstGeneratedBin();
        host.Step();

        Assert.True(bin.ActiveInHierarchy);
        Assert.Same(bin, GameState.Instance!.m_bin);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void In_the_gameplay_scene_a_score_hands_over_the_next_piece_the_sand_generator_laid_down()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(10);
        var ball = GameObject.Find("Ball")!;
        var bin = ball.GetComponent<GenerateBin>()!.m_hiddenBin!;
        bin.SetActive(true);
        host.Step();
        var placed = SandGameobjectsPooler.Instance!.m_allGeneratedSpritesOnTheSand;
        // Picked before the score, because the hand-over lays down and takes up pieces;
        // decorations and seagulls are passed over as the hand-over does.
        var next = placed.Find(p => p.Tag is not ("Untagged" or "Seagull"))!;

        var body = ball.GetComponent<PhysicsBody>()!;
        body.Kind = BodyKind.Dynamic;
        // The point is 1.8 above the bin in the bin's own space, turned into world space and put
        // back on the plane Z = 0.
        ball.Transform.Position = bin.Transform.TransformPoint(new Vector3(0f, 1.8f, 0f)) with { Z = 0f };
        // Long enough for the fall, the entry and the hand-over that follows 0.8 seconds after it.
        host.RunSeconds(1.5);

        Assert.Same(next, ball.Transform.GetChild(1).GameObject);
        Assert.Equal(next.Transform.Position.X, ball.Transform.Position.X, 3);
        Assert.Contains(next.Tag, CarriedTags);
        // The ball goes by the item name of the piece it now carries.
        Assert.Equal(next.GetComponent<TrashController>()!.trash_name, ball.GetComponent<TrashController>()!.trash_name);
        Assert.NotEqual("", ball.GetComponent<TrashController>()!.trash_name);
        Assert.NotSame(bin, GameState.Instance!.m_bin);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    // A piece taken up wears its bin's tag; a broken bottle keeps its own until it is thrown.
    private static readonly string[] CarriedTags = ["Black-bin", "Blue-bin", "Green-bin", "Broken-blue-bottle", "Broken-green-bottle"];
}

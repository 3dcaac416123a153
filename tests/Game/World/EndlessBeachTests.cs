using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.World;

/// <summary>The sand generator in the real gameplay scene, over a long walk along the beach.</summary>
public sealed class EndlessBeachTests
{
    [Fact]
    public void Over_2000_seconds_of_the_ball_moving_right_the_beach_keeps_coming_and_the_scene_does_not_grow()
    {
        using var host = GameHosts.Empty();
        host.FrameSeconds = 0.1f;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(3);
        var sand = SandGameobjectsPooler.Instance!;
        var ball = GameObject.Find("Ball")!;
        var cam = Camera.Main!;
        int poolCopies = sand.m_sandPools.Sum(p => p.size);

        int objectsAfterWarmUp = 0;
        const float speed = 3f; // units a second, a brisk run of throws
        for (int frame = 1; frame <= 20_000; frame++)
        {
            ball.Transform.Position += new Vector3(speed * host.FrameSeconds, 0f, 0f);
            cam.Transform.Position = cam.Transform.Position with { X = ball.Transform.Position.X + 4.4f };
            host.Step();
            if (frame == 1_000) objectsAfterWarmUp = host.Engine.ObjectCount;
        }

        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Equal(objectsAfterWarmUp, host.Engine.ObjectCount);
        // Placement kept pace with the ball: something lies ahead of it.
        float ballX = ball.Transform.Position.X;
        Assert.True(sand.m_allGeneratedSpritesOnTheSand[^1].Transform.Position.X > ballX);
        // Every copy ever placed came from the pools, and each one parked is back in its own queue.
        var copies = sand.Recycler.Copies;
        Assert.InRange(copies.Count, 1, poolCopies);
        foreach (var copy in copies)
        {
            if (copy.ActiveSelf) Assert.True(copy.Transform.Position.X >= ballX - 25f - 1f, $"{copy.Name} left behind at {copy.Transform.Position.X}");
            else Assert.True(sand.m_sandpoolDictionnary[WorldPools.BaseName(copy.Name)].Contains(copy), copy.Name);
        }
    }
}

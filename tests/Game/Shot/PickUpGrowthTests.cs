using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Tests.Game.Bins;

namespace TidyTide.Tests.Game.Shot;

[Collection("Engine")]
public sealed class PickUpGrowthTests
{
    [Fact]
    public void A_piece_taken_from_the_sand_grows_to_its_throw_size_over_a_few_frames()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var next = s.Sand.m_allGeneratedSpritesOnTheSand[0];
        float onTheSand = MathF.Abs(next.Transform.LossyScale.X);
        s.DropIntoOpening(bin);

        // Frame by frame from the hand-over on: the piece's size on the ball (the ball itself wobbles).
        var sizes = new List<float>();
        for (int i = 0; i < 200 && sizes.Count < 30; i++)
        {
            host.Step();
            if (ReferenceEquals(s.Ball.Transform.GetChild(1).GameObject, next)) sizes.Add(MathF.Abs(next.Transform.LocalScale.X));
        }
        Assert.Equal(30, sizes.Count);

        // It starts as it lay on the sand and ends at full size (mirrored or not as it lay there).
        Assert.Equal(onTheSand, sizes[0], 2);
        Assert.Equal(1f, sizes[^1], 4);
        Assert.Equal(1f, MathF.Abs(next.Transform.LocalScale.Y), 4);
        int growing = sizes.FindIndex(v => MathF.Abs(v - 1f) < 1e-4f);
        float seconds = growing * 0.02f;
        Assert.InRange(seconds, trajectoryPreview.GrowSeconds - 0.03f, trajectoryPreview.GrowSeconds + 0.03f);
        // No frame jumps by more than a third of the way.
        for (int i = 1; i < sizes.Count; i++)
            Assert.True(MathF.Abs(sizes[i] - sizes[i - 1]) < (1f - onTheSand) / 3f, $"frame {i}: {sizes[i - 1]} -> {sizes[i]}");
        Assert.False(s.Ball.GetComponent<trajectoryPreview>()!.IsGrowing);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}

/*
 * Measures the sprite bounds of a bin's post against those of the bin itself after the host has
 * stepped. Each test places one bin through BinScene, with a tier whose one-entry arrays set the
 * drop, tilt or movement, then reads the BinStand component from it. The first test looks once,
 * after a single step; the second repeats the foot and top checks after every step of a moving
 * bin.
 */
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

/// <summary>A raised bin stands on an upright post down to the beach's standing line; a bin on the sand has none.</summary>
[Collection("Engine")]
public sealed class BinStandTests
{
    [Theory]
    // drop below the top reference, tilt, a post expected
    [InlineData(3.4f, 0f, false)]
    [InlineData(2.9f, 0f, true)]
    [InlineData(1.9f, 0f, true)]
    [InlineData(2.2f, 12f, true)]
    public void A_raised_bin_stands_on_a_post_that_reaches_the_sand(float drop, float tilt, bool raised)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin", BinScene.Tier(t =>
        {
            t.reduceHeightDistance = [drop];
            t.binAngleOfRotation = [tilt];
        }));
        host.Step();

        var stand = bin.GetComponent<BinStand>()!;
        Assert.Equal(raised, stand.m_post!.ActiveInHierarchy);
        Assert.Equal(raised, stand.m_rock!.ActiveInHierarchy);
        // A drop of 3.4 leaves post and rock inactive, so there is nothing to measure; at 2.9 both
        // are already shown.
        if (!raised) return;

        var post = stand.m_post.GetComponent<SpriteRenderer>()!.Bounds;
        var body = bin.GetComponent<SpriteRenderer>()!.Bounds;
        Assert.Equal(BinBuilder.StandLineY, post.Min.Y, 2);
        // It reaches up behind the bin's lowest point and stands upright under its middle.
        Assert.InRange(post.Max.Y - body.Min.Y, 0f, 0.15f);
        Assert.Equal(body.Center.X, post.Center.X, 2);
        // The case with a tilt of 12 gives this check its weight: the post must not turn with its
        // bin.
        Assert.Equal(0f, stand.m_post.Transform.EulerZ, 2);
        Assert.InRange(post.Size.X, 0.3f, 0.6f);
    }

    [Fact]
    public void The_post_follows_a_bin_that_drifts_up_and_down()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin", BinScene.Tier(t =>
        {
            t.reduceHeightDistance = [2.6f];
            t.stopBinMovement = [false];
            t.activateVerticalMovement = [true];
        }));
        var stand = bin.GetComponent<BinStand>()!;
        var lengths = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            var post = stand.m_post!.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.Equal(BinBuilder.StandLineY, post.Min.Y, 2);
            Assert.InRange(post.Max.Y - bin.GetComponent<SpriteRenderer>()!.Bounds.Min.Y, 0f, 0.15f);
            lengths.Add(post.Size.Y);
        }
        // The loop holds the foot at the standing line, so a change in length is travel of the
        // top. Without this check a bin that never moved would pass.
        Assert.True(lengths.Max() - lengths.Min() > 0.5f, "the bin rose and the post grew with it");
    }
}

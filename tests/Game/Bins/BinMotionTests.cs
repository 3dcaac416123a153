/*
 * Checks how a placed bin drifts, rocks and swings its lid according to the flags of its
 * difficulty variant. MovingBin builds the beach and places one bin from an edited tier; a test
 * then steps the host frame by frame and records how far the bin or lid strays from its start. The
 * extremes are held against ranges, whose far ends catch overshoot and whose near ends catch a bin
 * that hardly moves. The flags are arrays indexed by variant, and PlaceBin uses variant 0 here, so
 * one element is enough.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Game.Bins;

public sealed class BinMotionTests
{
    // Two periods of the drift at the bin's speed, frame by frame.
    private static readonly int Frames = (int)(2f * 2f * MathF.PI / BinBuilder.BinSpeed / 0.02f);

    /// <summary>
    /// Maps an angle above 180 to its negative equal, so a small turn the other way reads as small:
    /// 356 becomes -4, while 4 stays 4. Without this, range checks around zero would fail on one
    /// side.
    /// </summary>
    private static float SignedAngle(Quaternion q)
    {
        float a = Transform.ZAngleOf(q);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>
    /// The edit is applied on top of BinScene.Tier, so flags a test does not set keep that tier's
    /// values. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost, BinScene, GameObject) MovingBin(Action<ScoreDifficulty> edit, string tag = "Blue-bin")
    {
        var (host, s) = BinScene.Start();
        var bin = s.PlaceBin(host, tag, BinScene.Tier(edit));
        return (host, s, bin);
    }

    [Theory]
    // horizontal, vertical: largest drift right and up (two thirds of 2 and of 3 units)
    [InlineData(false, true, 0f, 2f)]
    [InlineData(true, false, 4f / 3f, 0f)]
    public void A_bin_drifts_along_its_axis_up_to_two_thirds_of_the_way_and_back(bool horizontal, bool vertical, float maxRight, float maxUp)
    {
        var (host, _, bin) = MovingBin(t =>
        {
            t.stopBinMovement = [false];
            t.activateHorizontalMovement = [horizontal];
            t.activateVerticalMovement = [vertical];
        });
        using var _h = host;
        var home = bin.GetComponent<CheckShot>()!.originalPosition;
        // Starting from the opposite extremes lets the first frame set both bounds.
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);

        for (int i = 0; i < Frames; i++)
        {
            host.Step();
            var d = bin.Transform.Position - home;
            low = Vector2.Min(low, new Vector2(d.X, d.Y));
            high = Vector2.Max(high, new Vector2(d.X, d.Y));
        }

        // The bin may not pass left of or below its home by more than rounding. The far side is
        // tight too: two thirds of 2 is 1.333, so a rightward drift passes from 1.283 to 1.334.
        Assert.InRange(low.X, -1e-3f, 0.05f);
        Assert.InRange(low.Y, -1e-3f, 0.05f);
        Assert.InRange(high.X, maxRight - 0.05f, maxRight + 1e-3f);
        Assert.InRange(high.Y, maxUp - 0.05f, maxUp + 1e-3f);
    }

    [Fact]
    public void With_both_axes_the_bin_goes_up_or_right_never_across()
    {
        var (host, _, bin) = MovingBin(t =>
        {
            t.stopBinMovement = [false];
            t.activateHorizontalMovement = [true];
            t.activateVerticalMovement = [true];
        });
        using var _h = host;
        var home = bin.GetComponent<CheckShot>()!.originalPosition;
        float up = 0f, right = 0f;

        for (int i = 0; i < 3 * Frames; i++)
        {
            host.Step();
            var d = bin.Transform.Position - home;
            // On every frame at least one offset must be near zero: a drift of (1, 0.01) passes
            // and (1, 0.5) fails.
            Assert.True(MathF.Abs(d.X) < 0.02f || MathF.Abs(d.Y) < 0.02f, $"diagonal drift {d} at frame {i}");
            up = MathF.Max(up, d.Y);
            right = MathF.Max(right, d.X);
        }

        // A bin that used only one axis would fail one of these lower bounds; the run is three
        // times as long to give both a turn.
        Assert.InRange(up, 1.6f, 2f);
        Assert.InRange(right, 1.2f, 4f / 3f + 1e-3f);
    }

    /// <summary>
    /// Left is a negative angle and right a positive one, and right wins when both are asked for.
    /// </summary>
    [Theory]
    [InlineData(true, false, -4f)]
    [InlineData(false, true, 4f)]
    [InlineData(true, true, 4f)]
    public void A_bin_rocks_towards_its_side_within_four_degrees(bool left, bool right, float towards)
    {
        var (host, _, bin) = MovingBin(t =>
        {
            t.stopBinRotation = [false];
            t.rotateToTheLeft = [left];
            t.rotateToTheRight = [right];
        });
        using var _h = host;
        float furthest = 0f;

        for (int i = 0; i < Frames; i++)
        {
            host.Step();
            float a = SignedAngle(bin.Transform.Rotation);
            // Multiplying by the sign makes both directions read as positive: a left rock of -3
            // becomes 3, while a rock to the wrong side comes out negative and fails.
            Assert.InRange(a * MathF.Sign(towards), -1e-3f, 4f);
            furthest = MathF.Max(furthest, MathF.Abs(a));
        }

        Assert.InRange(furthest, 2f, 4f);
    }

    [Theory]
    // A variant that moves or rocks without saying where stays where it was placed.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bin_without_a_direction_stays_put(bool stopMovement, bool stopRotation)
    {
        var (host, _, bin) = MovingBin(t =>
        {
            t.stopBinMovement = [stopMovement];
            t.stopBinRotation = [stopRotation];
        });
        using var _h = host;
        // MovingBin has already run a frame after placing the bin, so this is the pose of a bin
        // that has started.
        var (at, turned) = (bin.Transform.Position, bin.Transform.Rotation);
        host.RunFrames(100);
        Assert.Equal(at, bin.Transform.Position);
        Assert.Equal(turned, bin.Transform.Rotation);
    }

    [Fact]
    public void A_scored_bin_stops_moving()
    {
        var (host, s, bin) = MovingBin(t =>
        {
            t.stopBinMovement = [false];
            t.activateVerticalMovement = [true];
        });
        using var _h = host;
        // The flag is set by hand, so no ball has to fall. No frame runs before the position is
        // read, so even one further frame of drift would show.
        bin.GetComponent<CheckShot>()!.shotHasEntered = true;
        var at = bin.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(at, bin.Transform.Position);
    }

    [Fact]
    public void A_variant_without_a_lid_switches_the_lid_off()
    {
        var (host, _, bin) = MovingBin(t => t.hasLid = [false]);
        using var _h = host;
        Assert.False(bin.GetComponent<CheckShot>()!.m_lid!.ActiveSelf);
    }

    /// <summary>
    /// The rocking-left flag also picks the lid's motion: with it the lid dips to -6.67 degrees,
    /// two thirds of -10, and without it opens to 66.67, two thirds of 100.
    /// </summary>
    [Theory]
    // animated, rocking left, speed: the lid's swing away from its rest, in degrees
    [InlineData(false, false, 0f, 0f, 0f)]
    [InlineData(true, false, 1.4f, 0f, 100f * 2f / 3f)]
    [InlineData(true, true, 1.4f, -10f * 2f / 3f, 0f)]
    public void The_lid_swings_from_its_rest_as_the_variant_asks(bool animated, bool left, float speed, float lowest, float highest)
    {
        var (host, _, bin) = MovingBin(t =>
        {
            t.hasLid = [true];
            t.isLidAnimated = [animated];
            t.lidAnimationSpeed = [speed];
            t.rotateToTheLeft = [left];
        });
        using var _h = host;
        var lid = bin.GetComponent<CheckShot>()!.m_lid!;
        Assert.True(lid.ActiveInHierarchy);
        float low = float.MaxValue, high = float.MinValue;

        for (int i = 0; i < Frames; i++)
        {
            host.Step();
            // Turning back by the rest angle makes a resting lid read 0, so a lid 30 degrees past
            // its rest reads 30 whatever the rest angle is.
            float swing = SignedAngle(Quaternion.Concatenate(lid.Transform.Rotation, Transform.FromZ(-BinBuilder.LidRestAngle)));
            low = MathF.Min(low, swing);
            high = MathF.Max(high, swing);
        }

        // A nod only ever dips; a swing only ever opens further; both reach about two thirds of their target.
        Assert.InRange(low, lowest - 1.5f, lowest + 1.5f);
        Assert.InRange(high, highest - 1.5f, highest + 1.5f);
    }
}

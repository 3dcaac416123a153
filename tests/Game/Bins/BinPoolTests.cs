/*
 * Checks that bins are reused during a run instead of copied, and that a reused bin carries
 * nothing over from its last use. A test scores with one bin, sets the difficulty of the next
 * through UseTier, and waits while the game swaps the bins and parks the old one. The bin now in
 * play is compared by snapshot with a fresh copy of the template put in the same place. UseTier
 * must come before that wait, or the next bin would be built from the previous tier.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Game.Bins;

[Collection("Engine")]
public sealed class BinPoolTests
{
    /// <summary>
    /// Steps until the shot is counted, for at most 100 frames, so a drop that misses fails here
    /// and not in some later check.
    /// </summary>
    private static void Score(HeadlessHost host, BinScene s, GameObject bin)
    {
        s.DropIntoOpening(bin);
        var check = bin.GetComponent<CheckShot>()!;
        for (int i = 0; i < 100 && !check.shotHasEntered; i++) host.Step();
        Assert.True(check.shotHasEntered);
    }

    /// <summary>
    /// Unlike PlaceBin, this makes no bin: it leaves the tier for the game's own swap to pick up.
    /// The index goes back to 0 because the tiers used here describe a single variant.
    /// </summary>
    private static void UseTier(ScoreDifficulty tier)
    {
        var difficulty = GameDifficulty.Instance!;
        difficulty.difficultyStruct = new DifficultyStruct { difficulties = [tier] };
        difficulty.m_generatedDifficultyIndex = 0;
    }

    // A bin on a post that drifts, rocks and swings its lid: every part of it moves in play.
    private static ScoreDifficulty Busy() => BinScene.Tier(t =>
    {
        t.reduceHeightDistance = [1.2f];
        t.stopBinMovement = [false];
        t.activateVerticalMovement = [true];
        t.stopBinRotation = [false];
        t.rotateToTheRight = [true];
        t.hasLid = [true];
        t.isLidAnimated = [true];
        t.lidAnimationSpeed = [2f];
    });

    /// <summary>
    /// Only the text "busy" is compared later; the other name falls through to the plain tier.
    /// </summary>
    public static TheoryData<string> ThirdBins => new() { "still and lidless", "busy" };

    [Theory]
    [MemberData(nameof(ThirdBins))]
    public void A_bin_taken_out_again_is_as_a_new_copy_of_its_template_would_be(string third)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        // The first bin stands without a lid and scores; the second moves in every way it can.
        var first = s.PlaceBin(host, "Blue-bin");
        Assert.False(first.GetComponent<CheckShot>()!.m_lid!.ActiveSelf);
        host.RunSeconds(0.5);
        Score(host, s, first);
        UseTier(Busy());
        host.RunSeconds(0.9);
        var second = s.Generator.m_generatedBin!;
        Assert.NotSame(first, second);
        Assert.True(s.Generator.Bins.IsParked(first));
        host.RunSeconds(1.5);
        Score(host, s, second);

        // In the busy case the first bin must gain motion and a lid it did not show before; in the
        // other it must come back as plain as it was.
        UseTier(third == "busy" ? Busy() : BinScene.Tier());
        host.RunSeconds(0.9);
        var again = s.Generator.m_generatedBin!;
        // Two bins take turns: the first returns once the second has scored, so the count of bins
        // made stays at 2.
        Assert.Same(first, again);
        Assert.True(s.Generator.Bins.IsParked(second));
        Assert.Equal(2, s.Generator.Bins.Made);

        // A new copy of the template as it stands now, placed where and as the pooled bin was.
        var fresh = GameObject.Instantiate(s.Generator.m_bin!, s.State.m_generatedBinTransform, Transform.FromZ(s.Generator.angleOfRotation));
        // A copy starts only when a frame runs, so the new one is stepped before the two are
        // compared.
        host.Step();
        host.Step();
        SceneSnapshot.Same(SceneSnapshot.Of(fresh), SceneSnapshot.Of(again));
        Assert.False(again.GetComponent<CheckShot>()!.shotHasEntered);
        Assert.Equal(third == "busy", again.GetComponent<CheckShot>()!.m_lid!.ActiveSelf);
    }

    /// <summary>
    /// The test above reuses a bin that has already been scored with; this one checks a bin on its
    /// first outing.
    /// </summary>
    [Fact]
    public void The_runs_second_bin_is_made_with_the_scene_and_taken_in_play_as_a_new_copy_would_be()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        Assert.Equal(2, s.Generator.Bins.Made); // the first bin and one made ahead
        var first = s.PlaceBin(host, "Blue-bin");
        host.RunSeconds(0.5);
        Score(host, s, first);
        UseTier(Busy());
        host.RunSeconds(0.9);
        var second = s.Generator.m_generatedBin!;
        Assert.NotSame(first, second);
        Assert.Equal(2, s.Generator.Bins.Made); // nothing copied in play

        var fresh = GameObject.Instantiate(s.Generator.m_bin!, s.State.m_generatedBinTransform, Transform.FromZ(s.Generator.angleOfRotation));
        host.Step();
        host.Step();
        SceneSnapshot.Same(SceneSnapshot.Of(fresh), SceneSnapshot.Of(second));
        Assert.False(second.GetComponent<CheckShot>()!.shotHasEntered);
        Assert.True(second.GetComponent<CheckShot>()!.m_lid!.ActiveSelf);
    }

    [Fact]
    public void Only_the_pools_own_bins_go_back_to_it_once_and_anything_else_is_destroyed()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var hidden = s.Generator.m_hiddenBin!;
        s.Generator.RetireBin(hidden);
        // Out of play, the first bin is no longer the one the run's first tap shows.
        Assert.Null(s.Generator.m_hiddenBin);
        host.Step();
        Assert.False(hidden.ActiveSelf);
        // RetireBin has cleared m_hiddenBin, so the destroy inside PlaceBin does not touch the
        // parked bin, and the pool can hand it out again.
        var bin = s.PlaceBin(host, "Green-bin");
        Assert.Same(hidden, bin);
        // Carries the same name as a pooled bin, so the pool has to go by the object itself and
        // not by its name.
        var stranger = new GameObject("Bin(Clone)");

        s.Generator.RetireBin(bin);
        // Returning the same bin again must change nothing; parked twice, it could be handed out
        // for two placements.
        s.Generator.RetireBin(bin);
        s.Generator.RetireBin(stranger);
        host.Step();

        Assert.True(bin.Exists());
        Assert.False(bin.ActiveSelf);
        Assert.Equal(1, s.Generator.Bins.Parked);
        Assert.False(stranger.Exists());

        // The next bin placed is the parked one, standing where it is asked for.
        s.Generator.VerifyBinToGenerate("Blue-bin");
        // Checked before any frame runs: the bin is active and in position as soon as the call
        // returns, while the game state is checked for it only after the step.
        Assert.Same(bin, s.Generator.m_generatedBin);
        Assert.True(bin.ActiveSelf);
        Assert.Equal(0, s.Generator.Bins.Parked);
        Assert.Equal(s.State.m_generatedBinTransform, bin.Transform.Position);
        host.Step();
        Assert.Same(bin, s.State.m_bin);
        Assert.Equal(Vector3.One * s.Generator.m_binSizeForSmallTrash, bin.Transform.LocalScale);
    }
}

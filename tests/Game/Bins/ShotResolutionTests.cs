/*
 * Checks how a throw is judged at the moment the piece enters a bin. BinScene's helpers steer the
 * ball to the side, the lid or the opening, and the contacts on the way set flags in GameState. On
 * entry CheckShot turns those flags into a message, a sound, a style bonus and the swish counters.
 * The contacts must therefore come before the drop into the opening, and RunUntilScored stops on
 * the step of entry so that the results are read fresh.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

public sealed class ShotResolutionTests
{
    /// <summary>
    /// Serves for the message and the sound alike, as the swish stings bear the same names. The two
    /// are checked separately and need not be the same word.
    /// </summary>
    private static readonly string[] SwishTexts = ["SWISH", "SWOOSH", "WHOOSH"];
    private static readonly string[] BorderTexts = ["Nice shot!", "In the bin!", "Well done!"];
    private static readonly string[] LidTexts = ["Lid bounce!", "Off the lid!", "Lucky lid!"];

    private static ScoreDifficulty WithStillLid() => BinScene.Tier(t => t.hasLid = [true]);

    /// <summary>Runs until the bin has scored, at most two seconds.</summary>
    private static void RunUntilScored(HeadlessHost host, GameObject bin)
    {
        var check = bin.GetComponent<CheckShot>()!;
        for (int i = 0; i < 100 && !check.shotHasEntered; i++) host.Step();
        Assert.True(check.shotHasEntered, "the piece never entered the bin");
    }

    [Fact]
    public void A_clean_entry_is_a_swish_with_the_sting_named_after_a_swish_text()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");

        s.DropIntoOpening(bin);
        RunUntilScored(host, bin);

        Assert.False(s.State.m_trashHasTouchedTheBinBorder);
        Assert.Contains(s.Message.Text, SwishTexts);
        var playing = Assert.Single(s.Playing());
        Assert.Contains(playing, SwishTexts);
        Assert.Equal(BonusTable.Create()[(int)GameState.BONUS_TYPE.SWISH].numberOfPoint, s.State.m_styleBonus);
        // The shot counter starts at 1, so 2 means one score.
        Assert.Equal((1, 1, 2), (s.State.m_numberOfSwishs, s.State.m_numberOfChainedSwishs, s.State.numberOfShots));
        Assert.True(s.State.m_shotHasEntered);
        Assert.False(s.State.m_notPerfectShot);
        // Set on a clean shot too: despite its name, this flag records passing the rim and is no
        // sign of a touch that spoils the shot.
        Assert.True(s.State.m_hasTouchedTheBinLidBorder);
    }

    [Fact]
    public void A_piece_that_brushed_the_body_scores_a_border_shot_with_the_landing_of_its_colour()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Green-bin");
        // The tag follows the bin's colour, and the glass landing sound is expected for it; the
        // untouched piece in a blue bin gives the plastic one.
        s.Ball.Transform.GetChild(1).GameObject.Tag = "Green-bin";
        // Starts above zero so that the reset of the chain can be seen.
        s.State.m_numberOfChainedSwishs = 4;

        s.ThrowAtTheSide(bin);
        host.RunFrames(20);
        // Checked before the drop, since scoring clears this flag again.
        Assert.True(s.State.m_notPerfectShot);
        Assert.True(s.State.m_trashHasTouchedTheBinBorder);
        s.DropIntoOpening(bin);
        RunUntilScored(host, bin);

        Assert.Contains(s.Message.Text, BorderTexts);
        Assert.Equal(["glass_tip_into_plastic_trash_can"], s.Playing());
        Assert.Equal(BonusTable.Create()[(int)GameState.BONUS_TYPE.TOUCH_BORDER].numberOfPoint, s.State.m_styleBonus);
        Assert.Equal((0, 0, 2), (s.State.m_numberOfSwishs, s.State.m_numberOfChainedSwishs, s.State.numberOfShots));
        Assert.False(s.State.m_notPerfectShot);
    }

    [Fact]
    public void A_piece_that_brushed_the_body_and_the_lid_scores_a_lid_shot_without_bonus()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin", WithStillLid());

        // Both contacts are needed: the body spoils the shot, then the lid turns what would be a
        // border shot into a lid shot.
        s.ThrowAtTheSide(bin);
        host.RunFrames(20);
        s.DropOntoTheLid(bin);
        host.RunFrames(25);
        Assert.True(s.State.m_trashHasTouchedBinLid);
        s.DropIntoOpening(bin);
        RunUntilScored(host, bin);

        Assert.Contains(s.Message.Text, LidTexts);
        Assert.Equal(["Plastic_bottle_tip_into_plastic_trash_can"], s.Playing());
        Assert.Equal(BonusTable.Create()[(int)GameState.BONUS_TYPE.NO_BONUS].numberOfPoint, s.State.m_styleBonus);
        Assert.DoesNotContain(s.State.PendingScoreDetails, d => d.Contains("accura", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Touching_only_the_lid_leaves_the_shot_clean()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin", WithStillLid());

        s.DropOntoTheLid(bin);
        host.RunFrames(25);
        Assert.True(s.State.m_trashHasTouchedBinLid);
        // The lid sets its own flag but not this one, which is why the shot below still counts as
        // a swish.
        Assert.False(s.State.m_notPerfectShot);
        s.DropIntoOpening(bin);
        RunUntilScored(host, bin);

        Assert.Equal(1, s.State.m_numberOfSwishs);
        Assert.Equal(BonusTable.Create()[(int)GameState.BONUS_TYPE.SWISH].numberOfPoint, s.State.m_styleBonus);
    }

    [Fact]
    public void A_second_entry_into_a_scored_bin_is_ignored()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        s.DropIntoOpening(bin);
        RunUntilScored(host, bin);
        // Taken after the first score, so any points from the second entry would change the sum.
        int score = s.State.m_styleBonus + s.State.m_metersCleaned;

        s.DropIntoOpening(bin);
        host.RunFrames(20);

        // A second count would give 2 swishes and 3 shots.
        Assert.Equal((1, 2), (s.State.m_numberOfSwishs, s.State.numberOfShots));
        Assert.Equal(score, s.State.m_styleBonus + s.State.m_metersCleaned);
    }

    [Fact]
    public void A_piece_already_missed_on_the_sand_does_not_score_when_it_bounces_into_a_bin()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var aim = s.Ball.GetComponent<trajectoryPreview>()!;
        aim.m_checkedIfTheGameIsOver = true; // it touched the sand: the throw is a miss, its continue screen on its way

        s.DropIntoOpening(bin);
        host.RunFrames(60);

        Assert.False(bin.GetComponent<CheckShot>()!.shotHasEntered);
        // Shots still at their starting 1 and no bonus: the entry left no trace in the score.
        Assert.Equal((1, 0), (s.State.numberOfShots, s.State.m_styleBonus));
    }

    [Fact]
    public void A_score_fades_the_bin_and_the_piece_puffs_smoke_and_ends_the_throw()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        // A throw under way, with the counter at 3, so that both flags falling and the return to
        // 10 are real changes.
        s.State.hasThrownTrash = true;
        s.State.isTimerStarted = true;
        s.State.counterAfterShot = 3f;

        s.DropIntoOpening(bin);
        RunUntilScored(host, bin);

        Assert.Equal(0.5f, bin.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(0.5f, s.Ball.Transform.GetChild(1).GameObject.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.True(bin.GetComponentInChildren<ParticleEffect>()!.IsPlaying);
        Assert.False(s.State.hasThrownTrash);
        Assert.False(s.State.isTimerStarted);
        Assert.Equal(10f, s.State.counterAfterShot);
    }

    [Fact]
    public void The_wide_grab_area_alone_does_not_count_as_passing_the_rim()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        // Without gravity the ball stays where it is put, and only its reach decides what it
        // touches.
        s.Body.GravityScale = 0f;

        // Hanging here the grab area (radius 0.9) reaches into the rim, the piece (0.56 below the ball) does not.
        s.DropFrom(bin, new(0f, 1.5f));
        host.RunFrames(5);
        Assert.False(s.State.m_hasTouchedTheBinLidBorder);

        // From the same spot, now moving down, the piece itself passes the rim and the flag is
        // set.
        s.DropFrom(bin, new(0f, 1.5f), new(0f, -2f));
        host.RunFrames(10);
        Assert.True(s.State.m_hasTouchedTheBinLidBorder);
    }

    /// <summary>
    /// "Crushed" is dropped when it follows "Trash_", so Trash_CrushedTincan becomes Trash_Tincan.
    /// At the start of a name it stays, as in Crushed_can, and null gives an empty name.
    /// </summary>
    [Theory]
    // name of the piece, name of its inventory item
    [InlineData("Trash_CrushedTincan", "Trash_Tincan")]
    [InlineData("Trash_Crushedplastic_bottle", "Trash_plastic_bottle")]
    [InlineData("Trash_Tincan", "Trash_Tincan")]
    [InlineData("Crushed_can", "Crushed_can")]
    [InlineData("Crushed", "Crushed")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_crushed_piece_counts_as_its_plain_item(string? name, string item) =>
        Assert.Equal(item, CheckShot.PlainTrashName(name));
}

/*
 * Checks how a throw that does not score is judged: airball, missed, nearly scored or unresolved.
 * Each test places the bin through m_generatedBinTransform, throws, runs the clock and then reads
 * the messages, the flags and the ShotTally. A miss is decided either by landing or, in rigs
 * without ground, by running out of time. AssertMissed holds the state that the missed throws
 * share, and it moves the clock on as it checks.
 */
using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using Message = TidyTide.Game.Shot.trajectoryPreview.Message;

namespace TidyTide.Tests.Game.Shot;

public sealed class FailureTests
{
    /// <summary>
    /// Inside the first throw's aim window, so a fresh rig accepts it without raising the shot
    /// count.
    /// </summary>
    private static readonly Vector2 GoodPull = new(0.8f, 1.2f);

    [Fact]
    public void An_airball_that_lands_on_the_ground_shows_airball_and_no_missed()
    {
        using var rig = ThrowRig.Start();
        // The bin stands 20 units behind the ball while the pull sends it forward, so the piece
        // can never come near it.
        rig.State.m_generatedBinTransform = rig.BallPosition - new Vector3(20f, 0f, 0f);

        rig.Throw(GoodPull);
        rig.RunSeconds(2f);

        // Compares the list with its own first entry, which passes only when exactly one message
        // was shown; an empty list fails at the index.
        Assert.Equal([Texts(rig)[0]], Texts(rig));
        Assert.Contains(Texts(rig)[0], ThrowRig.TextsOf(Message.AIRBALL));
        AssertMissed(rig, nearly: false);
        var tally = ShotTally.Find(rig.Host.Engine)!;
        Assert.Equal(1, tally.Airballs);
        Assert.True(rig.State.checkIsAirball);
        Assert.Equal(1, TidyTide.Platform.Storage.Prefs.GetInt("airball")); // the one-time flag is stored
    }

    [Fact]
    public void An_airball_that_never_lands_shows_airball_and_then_missed_when_its_time_is_up()
    {
        using var rig = ThrowRig.Start(withGround: false);
        rig.State.m_generatedBinTransform = rig.BallPosition - new Vector3(20f, 0f, 0f);
        // Shortens the wait so the two runs below fall on either side of it: 1.2 seconds is still
        // undecided, 1.7 seconds is past the limit.
        rig.State.counterAfterShot = 1.5f;

        rig.Throw(GoodPull);
        rig.RunSeconds(1.2f);
        Assert.False(rig.Aim.m_checkedIfTheGameIsOver);
        rig.RunSeconds(0.5f);

        var shown = Texts(rig);
        Assert.Equal(2, shown.Count);
        Assert.Contains(shown[0], ThrowRig.TextsOf(Message.AIRBALL));
        Assert.Contains(shown[1], ThrowRig.TextsOf(Message.MISSED));
        AssertMissed(rig, nearly: false);
        Assert.Equal(1, ShotTally.Find(rig.Host.Engine)!.Airballs); // one airball a run, however far it flies
    }

    [Fact]
    public void A_piece_that_touched_the_bin_border_and_then_the_ground_is_missed_and_nearly_scored()
    {
        using var rig = ThrowRig.Start();
        rig.State.m_generatedBinTransform = rig.BallPosition + new Vector3(4.5f, 1.2f, 0f);

        rig.Throw(GoodPull);
        rig.Step();
        // Set by hand once the ball is in flight, so the test does not depend on the path really
        // brushing the bin.
        rig.State.m_trashHasTouchedTheBinBorder = true; // what the bin's body reports when brushed
        rig.RunSeconds(2f);

        var shown = Texts(rig);
        Assert.Single(shown);
        // The missed message is replaced at once by the nearly-scored one.
        Assert.Contains(shown[0], ThrowRig.TextsOf(Message.ALMOST_SCORED));
        AssertMissed(rig, nearly: true);
        Assert.False(rig.State.checkIsAirball);
    }

    [Fact]
    public void A_ball_resting_far_from_a_distant_bin_is_not_an_airball()
    {
        using var rig = ThrowRig.Start();
        rig.State.m_generatedBinTransform = rig.BallPosition + new Vector3(11.5f, 1f, 0f);
        // Nothing is thrown here: distance alone, about 11.5 units, must not be taken for an
        // airball.
        rig.RunSeconds(1f);
        Assert.False(rig.State.checkIsAirball);
        Assert.Empty(Texts(rig));
    }

    [Fact]
    public void A_throw_without_a_landing_is_missed_after_ten_seconds()
    {
        using var rig = ThrowRig.Start(withGround: false);
        rig.State.IncreaseNumberOfShots(); // past the first throw: any forward pull goes
        rig.State.m_generatedBinTransform = rig.BallPosition + new Vector3(4.5f, 1.2f, 0f);
        rig.State.m_hasAlreadyShowGameoverPanel = true; // no continue screen: time keeps running
        // The small 0.1 keeps the pull pointing forward, and its length of about 3 is well over
        // the minimum.
        rig.Throw(new Vector2(0.1f, 3f)); // straight up: no airball, no ground to land on

        // Stops just short of the limit, then 0.3 seconds more brings the total to 10.1, so a
        // limit that is too early or too late fails.
        rig.RunSeconds(9.8f);
        Assert.False(rig.Aim.m_checkedIfTheGameIsOver);
        rig.RunSeconds(0.3f);
        Assert.True(rig.Aim.m_checkedIfTheGameIsOver);
        Assert.Contains(Texts(rig)[^1], ThrowRig.TextsOf(Message.MISSED));
        Assert.Equal(1, ShotTally.Find(rig.Host.Engine)!.Missed);
    }

    [Fact]
    public void A_first_throw_still_flying_when_its_run_freezes_is_unresolved_not_missed()
    {
        using var rig = ThrowRig.Start(withGround: false);
        rig.State.m_generatedBinTransform = rig.BallPosition + new Vector3(4.5f, 1.2f, 0f);

        rig.Throw(GoodPull); // the first throw: after 4 s without a score the continue screen opens
        rig.RunSeconds(4.8f);

        var tally = ShotTally.Find(rig.Host.Engine)!;
        Assert.True(rig.State.IsGameOver);
        Assert.False(rig.Aim.m_checkedIfTheGameIsOver); // the game never decided a miss
        // One throw, no miss, one unresolved: the tally still accounts for the ball although the
        // game gave no verdict.
        Assert.Equal((1, 0, 1), (tally.Throws, tally.Missed, tally.Unresolved));
        Assert.Equal(0, TidyTide.Platform.Storage.Prefs.GetInt("missedShots"));
    }

    /// <summary>
    /// Runs the rig 0.6 seconds further and leaves the game frozen, so anything that needs the
    /// moment of the miss must be read before this call.
    /// </summary>
    private static void AssertMissed(ThrowRig rig, bool nearly)
    {
        var tally = ShotTally.Find(rig.Host.Engine)!;
        Assert.Equal(1, tally.Missed); // bounces after the first landing are not counted again
        Assert.Equal(nearly ? 1 : 0, tally.NearlyScored);
        Assert.True(rig.Aim.m_checkedIfTheGameIsOver);
        Assert.False(rig.State.isTimerStarted);
        Assert.True(rig.State.m_hasAlreadyShowGameoverPanel);
        // Half a second later the continue screen has frozen the game.
        rig.RunSeconds(0.6f);
        Assert.True(rig.State.IsGameOver);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Empty entries are dropped because only texts the player could read count. The result is a
    /// new list, so one taken earlier does not grow as the rig runs on.
    /// </summary>
    private static List<string> Texts(ThrowRig rig) => rig.Messages.Where(m => m.Length > 0).ToList();
}

/*
 * Checks how flags saved in Prefs decide whether a decoration counts as locked and which rescued
 * prize is reported as the latest. The tests write the flags themselves, under a name joined
 * straight to its suffix, and then read the answer back through LevelUpSystem.
 */
using TidyTide.Game.Progression;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.World;

public sealed class DecorationLockTests
{
    [Theory]
    // stored value of name + "is_unlocked" (null: no key), locked
    [InlineData(null, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void A_decoration_is_locked_only_while_its_key_exists_and_holds_0(int? stored, bool locked)
    {
        using var host = GameHosts.With(() => { });
        if (stored is { } v) Prefs.SetInt("Crabis_unlocked", v);

        Assert.Equal(locked, LevelUpSystem.IsDecorationLocked("Crab"));
    }

    [Fact]
    public void The_prize_rescued_last_is_the_last_level_in_file_order_whose_flag_holds_1()
    {
        using var rig = SandRig.Start([new("Rock_small")], levels: ["Crab", "Starfish", "Turtle"]);
        Assert.Equal("", LevelUpSystem.GetTheRecentUnlockedDecorationName());

        // Turtle is written before Crab, so an answer that followed the order of writing would be
        // Crab. Starfish holds 0 and must not count.
        Prefs.SetInt("Turtlehas_just_been_completed_level", 1);
        Prefs.SetInt("Crabhas_just_been_completed_level", 1);
        Prefs.SetInt("Starfishhas_just_been_completed_level", 0);

        Assert.Equal("Turtle", LevelUpSystem.GetTheRecentUnlockedDecorationName());
    }

    [Fact]
    public void Without_a_level_file_no_prize_is_waiting()
    {
        using var rig = SandRig.Start([new("Rock_small")]);
        // The flag is set, but with no level names to go through it is not found.
        Prefs.SetInt("Crabhas_just_been_completed_level", 1);

        Assert.Equal("", LevelUpSystem.GetTheRecentUnlockedDecorationName());
    }
}

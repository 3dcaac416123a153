/*
 * Covers a plastic bag riding a wave: tapped for a growing bonus, refused while certain screens
 * are up, lost when the wave fades, and handed to another carrier. Every test starts a BeachRig,
 * which builds the scene and runs one step, then changes the state or the wave and lets the host
 * step before asserting. The chain is kept in GameState.m_currentAddedPlasticBagBonus, which a
 * collected bag raises and a lost bag returns to 1.
 */
using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Pieces;

public sealed class PlasticBagTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_tapped_bag_scores_the_bonus_of_the_chain_then_grows_it(int bonus)
    {
        using var rig = BeachRig.Start();
        rig.State.m_currentAddedPlasticBagBonus = bonus;

        rig.Tap(rig.Bag);

        // The bag is paid at the chain's value before it grows: a chain of 3 scores 3 and shows
        // "+3", and only the next bag is worth 4, if the maximum allows it.
        Assert.Equal(bonus, rig.State.m_plasticBagBonus);
        Assert.Equal("+" + bonus, rig.ShotPoint.Text);
        Assert.Equal(Math.Min(bonus + 1, rig.State.m_maxAddedPlasticBonus), rig.State.m_currentAddedPlasticBagBonus);
        Assert.Equal(1, rig.State.m_numberOfCollectedPlasticBag);
        Assert.False(rig.Bag.ActiveSelf);
    }

    [Theory]
    [InlineData("home screen", false)]
    [InlineData("intro", false)]
    [InlineData("reset question", false)]
    [InlineData("game over", false)]
    [InlineData("game over without video", false)]
    [InlineData("continue screen", true)]
    [InlineData("nothing", true)]
    public void A_bag_is_only_collected_when_no_menu_or_final_screen_owns_the_screen(string shown, bool collected)
    {
        using var rig = BeachRig.Start();
        var screen = shown switch
        {
            "home screen" => rig.Home,
            "intro" => rig.Intro,
            "reset question" => rig.ResetBox,
            "game over" => rig.GameOver,
            "game over without video" => rig.GameOverNoVideo,
            "continue screen" => rig.Continue,
            _ => null,
        };
        screen?.SetActive(true);

        rig.Tap(rig.Bag);

        // The tap reaches the bag in every row, so a refusal comes from the game's own check of
        // the screens and not from something covering the bag.
        Assert.Same(rig.Bag, rig.LastTapped?.GameObject);
        Assert.Equal(collected ? 1 : 0, rig.State.m_plasticBagBonus);
        Assert.Equal(collected ? 1 : 0, rig.State.m_numberOfCollectedPlasticBag);
        Assert.Equal(!collected, rig.Bag.ActiveSelf);
    }

    // The wave's alpha over time, one value a physics step.
    [Theory]
    [InlineData(new[] { 1f, 0.6f, 0.3f, 0.05f }, true)]   // seen, then faded: lost
    [InlineData(new[] { 0.45f, 0.3f, 0.05f }, false)]     // never clearly seen: not lost
    [InlineData(new[] { 1f, 0.6f, 0.3f, 0.1f }, false)]   // faded, not gone
    public void A_bag_lost_on_a_fading_wave_breaks_the_bag_chain(float[] alphas, bool lost)
    {
        using var rig = BeachRig.Start();
        // Starting at 4 makes a reset to 1 visible.
        rig.State.m_currentAddedPlasticBagBonus = 4;
        foreach (var a in alphas)
        {
            // The rows bracket two limits: an alpha of 0.45 does not count as clearly seen while 1
            // does, and a seen bag is still there at 0.1 but lost at 0.05.
            rig.WaveSprite.Color = Color.White.WithAlpha(a);
            rig.Host.Step();
        }
        Assert.Equal(lost ? 1 : 4, rig.State.m_currentAddedPlasticBagBonus);
        Assert.Equal(!lost, rig.Bag.ActiveSelf);
        Assert.Equal(!lost, rig.BagScript.m_animationHasStarted);
    }

    [Fact]
    public void The_bag_fades_with_its_wave_and_rides_the_carrier_the_pool_gives_it_next()
    {
        using var rig = BeachRig.Start();
        rig.WaveSprite.Color = new Color(1f, 1f, 1f, 0.7f);
        rig.Host.Step();
        Assert.Equal(rig.WaveSprite.Color, rig.Bag.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(rig.Wave.Transform.Position, rig.Bag.Transform.Position);

        // Placed again: detached, switched on, handed to a carrier further along.
        var next = new GameObject("Wave (2)");
        next.Transform.Position = new Vector3(9f, 0.6f, 0f);
        next.AddComponent<SpriteRenderer>().Color = new Color(1f, 1f, 1f, 0.2f);
        rig.Bag.Transform.SetParent(null);
        rig.Bag.Transform.Position = next.Transform.Position;
        // The new parent is the only hint the bag gets that its carrier changed; it has to pick up
        // parentWave from it.
        rig.Bag.Transform.SetParent(next.Transform);
        // The old wave goes far to the left, so a bag still following it would end near x = -20
        // instead of 9.
        rig.Wave.Transform.Position = new Vector3(-20f, 1f, 0f);
        rig.Host.RunFrames(2);

        Assert.Same(next, rig.BagScript.parentWave);
        Assert.Equal(next.Transform.Position, rig.Bag.Transform.Position);
        Assert.Equal(0.2f, rig.Bag.GetComponent<SpriteRenderer>()!.Color.A, 4);
    }

    [Fact]
    public void A_bag_without_a_wave_switches_itself_off()
    {
        using var rig = BeachRig.Start();
        var loose = new GameObject("Loose Bag");
        loose.AddComponent<PlasticBagScript>();
        rig.Host.Step();
        Assert.False(loose.ActiveSelf);

        // The loose bag had no parent from the start; this one loses its wave after it has been
        // running, which must switch it off as well.
        rig.Bag.Transform.SetParent(null);
        rig.Host.Step();
        Assert.False(rig.Bag.ActiveSelf);
    }
}

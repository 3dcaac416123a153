/*
 * Checks what starting a run from the home screen does: the tap resets the timer, the menu gives
 * way to the pause button, the banner's clip removes the home screen and the first bin appears. It
 * also covers the two cases that hold a tap back, a displayed crafting screen and a playing intro.
 */
using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

public sealed class HomeScreenTests
{
    // A spot on the beach clear of every button.
    private static readonly Vector2 Beach = new(300f, 300f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_beach_starts_the_run_unless_the_crafting_screen_is_displayed(bool craftingDisplayed)
    {
        using var scene = MenuScene.Skipped();
        var crafting = CraftingScreen.Instance!;
        crafting.m_isDisplayed = craftingDisplayed;
        // A stand-alone object for the hint, so the test can see that the tap hides it only when
        // the run starts.
        crafting.crafting_screen_loader = new GameObject("Crafting hint");
        var state = scene.State;
        scene.Host.RunSeconds(2);
        // The timer must be well above zero before the tap, or the check below 0.1 would prove
        // nothing. It is reset in both cases, even when the crafting screen keeps the run from
        // starting.
        Assert.True(state.m_timing > 1.5f);

        scene.Click(Beach);

        Assert.True(state.m_timing < 0.1f);
        bool started = !craftingDisplayed;
        Assert.Equal(!started, state.m_menuScreen!.ActiveSelf);
        Assert.Equal(started, state.m_pauseBtn!.ActiveSelf);
        Assert.Equal(!started, crafting.crafting_screen_loader.ActiveSelf);
        Assert.Equal(started, state.m_homeScreen!.GetComponent<LegacyAnimation>()!.IsPlayingClip(DesactivateHomeScreen.BANNER_CLIP));

        // The banner's clip takes the home screen out of view and switches it off.
        scene.Host.RunSeconds(0.7);
        Assert.Equal(!started, state.m_homeScreen.ActiveInHierarchy);
    }

    [Fact]
    public void The_run_start_shows_the_first_bin_the_generator_kept_hidden()
    {
        using var scene = MenuScene.Skipped();
        // The generator creates the bin hidden, so the search has to include inactive objects.
        var bin = GameObject.FindFirstComponent<GenerateBin>(includeInactive: true)!.m_hiddenBin!;
        Assert.False(bin.ActiveSelf);

        scene.Click("Play Button");

        Assert.True(bin.ActiveSelf);
        Assert.False(scene.State.m_menuScreen!.ActiveSelf);
    }

    [Fact]
    public void The_home_screen_ignores_taps_while_the_intro_plays()
    {
        using var scene = MenuScene.Load();
        scene.Host.Step();
        // A marker value: if it is still exactly 5 after the call, the handler returned before
        // touching the timer. The handler is called directly, so the refusal must come from it and
        // not from a covered button.
        scene.State.m_timing = 5f;
        scene.StartArea.OnHomeScreenTapped();
        Assert.Equal(5f, scene.State.m_timing);
        Assert.True(scene.State.m_menuScreen!.ActiveSelf);
    }
}

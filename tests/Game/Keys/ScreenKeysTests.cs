/*
 * Walks through the screens of the real gameplay scene with key presses, checking which objects
 * are active and where MenuFocus has its ring. Beach loads the scene and hands out its GameState
 * and MenuFocus; StartRun takes a test past the intro and the menu into play. Frame counts serve
 * as the clock, at 50 frames a second, so the waits have to outlast the screens and videos they
 * are for. The state and focus references belong to one load of the scene and go stale when it is
 * loaded again.
 */
using TidyTide.Game.Ads;
using TidyTide.Game.Flow;
using TidyTide.Game.Menu;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.SideScenes;

namespace TidyTide.Tests.Game.Keys;

/// <summary>The screens over the beach by keys: the ring stays on the screen on top, Enter presses, Esc backs out.</summary>
public sealed class ScreenKeysTests
{
    /// <summary>
    /// The video service is static and is replaced before the load, so the scene starts with the
    /// house videos. The intro is left running: 30 frames are only 0.6 s. The caller disposes the
    /// host.
    /// </summary>
    private static HeadlessHost Beach(out GameState state, out MenuFocus focus)
    {
        var host = GameHosts.Empty();
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        VideoAds.Service = new HouseVideoService();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(30);
        state = GameObject.FindFirstComponent<GameState>()!;
        focus = GameObject.FindFirstComponent<MenuFocus>()!;
        return host;
    }

    /// <summary>
    /// Searches the whole tree under the screen. A wrong name ends in a null reference error at
    /// this line, not in a failed assert.
    /// </summary>
    private static Button ButtonOn(GameObject screen, string name) => screen.Transform.FindDeep(name)!.GameObject.GetComponent<Button>()!;

    // Skips the intro with a key and starts the run with the ring on Play.
    private static void StartRun(HeadlessHost host, GameState state, MenuFocus focus)
    {
        // The key is sent only while the intro shows, since otherwise it would reach the menu.
        if (state.m_introObj is { ActiveInHierarchy: true }) host.Press(MenuKeys.Right);
        host.RunFrames(10);
        Assert.False(state.m_introObj!.ActiveInHierarchy);
        host.Press(MenuKeys.Down); // the first key shows the ring
        Assert.Equal("Play Button", focus.Focused!.GameObject.Name);
        host.Press(MenuKeys.Submit);
        host.RunFrames(30);
        Assert.False(state.m_menuScreen!.ActiveInHierarchy);
        Assert.Null(focus.Focused); // nothing to focus in play: Space is the ball's
    }

    [Fact]
    public void A_key_skips_the_intro_and_Enter_on_Play_starts_the_run()
    {
        using var host = Beach(out var state, out var focus);
        // StartRun passes over the intro if it is already gone, so its presence is checked here
        // first.
        Assert.True(state.m_introObj!.ActiveInHierarchy);
        StartRun(host, state, focus);
    }

    /// <summary>
    /// Follows the end of a run by keys: the continue screen opens, Esc declines it, and two
    /// presses of Enter take the game-over screen to its result and then away.
    /// </summary>
    [Fact]
    public void On_the_continue_screen_the_ring_stays_on_its_buttons_and_Esc_declines_into_the_game_over_screen_which_Enter_skips_and_leaves()
    {
        using var host = Beach(out var state, out var focus);
        StartRun(host, state, focus);
        host.RunFrames(120); // a video is ready 2 s after the start
        state.ShowContinueScreen();
        host.RunFrames(3);
        // Either variant of the continue screen may have opened, so the active one is taken. If
        // neither did, the next check fails.
        var cont = state.m_continueScreen is { ActiveInHierarchy: true } c ? c : state.m_continueScreenRewardAdDisabled!;
        Assert.True(cont.ActiveInHierarchy);

        var seen = new HashSet<string>();
        // The ring is checked before each press, so the place it takes when the screen opens is
        // covered too. The names collected show that it also reaches the button that declines.
        for (int i = 0; i < 6; i++)
        {
            Assert.NotNull(focus.Focused);
            Assert.True(focus.Focused!.Transform.IsChildOf(cont.Transform), focus.Focused.GameObject.Name + " is not on the continue screen");
            seen.Add(focus.Focused.GameObject.Name);
            host.Press(MenuKeys.Next);
        }
        Assert.Contains("No Thanks Button", seen);

        host.Esc();
        host.RunFrames(5);
        Assert.False(cont.ActiveInHierarchy);
        var over = state.m_gameOverScreen is { ActiveInHierarchy: true } o ? o : state.m_gameOverScreenRewardedAdDisabled!;
        Assert.True(over.ActiveInHierarchy);
        var ctrl = over.GetComponent<GameOverScreenCtrlr>()!;

        // Enter is the tap: the first skips the count to the result (no ring was asked for), the next leaves.
        host.RunFrames(10);
        // Shows that the count is still running, so that the first Enter has something to skip.
        Assert.False(ctrl.RewardAssigned);
        host.Press(MenuKeys.Submit);
        Assert.True(ctrl.DidClick);
        host.RunFrames(60);
        Assert.True(ctrl.RewardAssigned);
        host.Press(MenuKeys.Submit);
        host.RunFrames(60);
        // A new load brings a new GameState, so finding the same object again would mean that the
        // screen never left.
        Assert.False(ReferenceEquals(state, GameObject.FindFirstComponent<GameState>()), "the game-over screen left for a fresh run");
    }

    [Fact]
    public void The_workshop_keeps_the_ring_on_its_own_buttons_and_Esc_closes_it()
    {
        using var host = Beach(out var state, out var focus);
        host.RunFrames(10);
        host.Press(MenuKeys.Down);
        var menu = state.m_menuScreen!;
        var screen = GameObject.FindFirstComponent<TidyTide.Game.Crafting.CraftingScreen>()!;
        screen.AddTrash("Trash_plastic_bottle", 3);
        screen.AddTrash("Trash_Tincan", 1); // a flower pot can be made
        // Clicked directly, since this test is about the ring inside the workshop and not about
        // the way there.
        ButtonOn(menu, "Crafting Button").Click();
        host.RunFrames(10);
        var workshop = screen.crafting_screen_components_container!;
        Assert.True(workshop.ActiveInHierarchy);
        // A null control gives false, so the test can be used on a focus that may be empty.
        bool IsRow(Selectable? c) => c?.GetComponent<TidyTide.Game.Crafting.CraftableItemCtrl>() is not null;
        var seen = new List<Selectable>();
        for (int i = 0; i < 8; i++)
        {
            host.Press(MenuKeys.Next);
            Assert.NotNull(focus.Focused);
            Assert.True(focus.Focused!.Transform.IsChildOf(workshop.Transform), focus.Focused.GameObject.Name + " is under the workshop");
            seen.Add(focus.Focused);
        }
        // The object rows take the ring, and Enter on one chooses it as a tap does.
        Assert.Contains(seen, IsRow);
        // Stops as soon as the ring is on the flower pot, with no press if it is there already.
        // The cap of 20 keeps a missing row from looping forever.
        for (int i = 0; i < 20 && focus.Focused!.GameObject.Name != "Craft_flower_pot"; i++) host.Press(MenuKeys.Next);
        host.Press(MenuKeys.Submit);
        host.RunFrames(30);
        Assert.True(screen.is_craftable_selected);
        host.Esc();
        host.RunFrames(30);
        Assert.False(workshop.ActiveInHierarchy);
        // One Esc closes just the workshop: the menu beneath stays, and the same key must not open
        // the pause panel.
        Assert.True(menu.ActiveInHierarchy);
        Assert.False(state.m_pausePanelIsOpen());
    }

    /// <summary>
    /// None stands for Esc here, which is sent through host.Esc() instead of as a menu key.
    /// </summary>
    [Theory]
    [InlineData(MenuKeys.Submit)]
    [InlineData(MenuKeys.None)] // Esc
    public void Enter_or_Esc_closes_a_rescued_animals_pop_up_and_the_home_screen_comes_back(MenuKeys key)
    {
        using var host = Beach(out var state, out var focus);
        host.Press(MenuKeys.Right); // the intro
        host.RunFrames(10);
        var levels = state.m_levelUpSysObj!.GetComponent<TidyTide.Game.Progression.LevelUpSystem>()!;
        state.ToggleUnlockPanel(false);
        levels.OpenPopupPanel("Crab");
        host.RunFrames(3);
        Assert.True(levels.m_panel!.ActiveInHierarchy);
        if (key == MenuKeys.None) host.Esc();
        else host.Press(key);
        host.RunFrames(5);
        Assert.False(levels.m_panel.ActiveInHierarchy);
        Assert.False(GameObject.FindFirstComponent<UIController>()!.m_pausePanel!.ActiveInHierarchy);
        // With the pop-up gone, a key must find a control to focus again, which shows that the
        // screen beneath has the keys back.
        host.Press(MenuKeys.Down);
        Assert.NotNull(focus.Focused);
    }

    /// <summary>
    /// Covers both sides of the skip limit: an Esc soon after the start changes nothing, and one
    /// sent 300 frames (6 s) later ends the video as skipped.
    /// </summary>
    [Fact]
    public void A_video_takes_the_keys_until_it_ends_and_Esc_skips_it_once_it_may_be_skipped()
    {
        using var host = Beach(out var state, out var focus);
        StartRun(host, state, focus);
        host.RunFrames(200); // the house video is ready 2 s after the start
        // Stays null until the service reports back, which tells "still playing" apart from any
        // result.
        VideoResult? result = null;
        VideoAds.Service.Show("rewardedVideo", r => result = r);
        host.RunFrames(3);
        Assert.NotNull(HouseVideoPlayer.Playing);
        Assert.False(focus.IsOnTop);

        host.Esc(); // too early: the skip button is not there yet
        host.RunFrames(3);
        Assert.NotNull(HouseVideoPlayer.Playing);
        Assert.Null(result);
        host.RunFrames(300); // past 5 s
        host.Esc();
        host.RunFrames(3);
        Assert.Equal(VideoResult.Skipped, result);
        Assert.Null(HouseVideoPlayer.Playing);
        host.RunFrames(3);
        Assert.True(focus.IsOnTop);
    }
}

/// <summary>
/// Lets a test ask the question on its GameState, though the answer comes from the UIController in
/// the scene. A missing controller or panel counts as closed.
/// </summary>
internal static class PausePanelCheck
{
    public static bool m_pausePanelIsOpen(this GameState _) =>
        GameObject.FindFirstComponent<UIController>()?.m_pausePanel is { ActiveInHierarchy: true };
}

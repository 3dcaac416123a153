/*
 * Runs the game in a headless host at several window sizes, in English and French, and gathers
 * what LayoutCheck reports about the texts and buttons on show. The sweep opens the game twice,
 * once to watch the intro and once to walk from the home screen through panels, play and banners
 * to the game-over screen. Two further tests compare the wallet's box with the title art and with
 * the result's title ribbon. Open prepares each host, and the tests then reach the running game
 * through GameState.Instance, so a host must be open before that is read.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Platform.UI;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Layout;

/// <summary>
/// The tests share static state such as GameState.Instance and Prefs; xUnit runs the classes of one
/// collection one after another, which keeps other engine tests in it from overlapping these.
/// </summary>
[Collection("Engine")]
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Six sizes times two languages give twelve rows. They range from a narrow 4:3 window
    /// (800x600) to a very wide one (2560x1080), with 640x360 as the smallest.
    /// </summary>
    public static TheoryData<int, int, string> Windows()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (640, 360), (1024, 768), (2560, 1080), (800, 600) })
            foreach (var language in new[] { "en", "fr" })
                data.Add(w, h, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_keeps_its_texts_and_buttons_in_the_window_and_apart(int width, int height, string language) =>
        CheckEveryScreen(width, height, language, development: false);

    // The development buttons (--dev) take a place of their own beside the score and the settings.
    [Theory]
    [InlineData(1280, 720, "en")]
    [InlineData(1024, 768, "fr")]
    public void With_the_development_buttons_the_screens_stay_in_order_too(int width, int height, string language) =>
        CheckEveryScreen(width, height, language, development: true);

    /// <summary>
    /// Problems are collected across both hosts and asserted once at the end, so one run lists the
    /// faults of all the screens instead of stopping at the first.
    /// </summary>
    private static void CheckEveryScreen(int width, int height, string language, bool development)
    {
        var problems = new List<string>();
        using (var host = Open(width, height, language, skipIntro: false, development))
        {
            int seen = 0;
            // These are moments on the engine's clock, not durations: the time already elapsed is
            // subtracted, so after the look at 1 s the host runs about 3 s more, then 4 s. The
            // frames Open has run count towards the first second.
            foreach (var seconds in new[] { 1f, 4f, 8f })
            {
                host.RunSeconds(seconds - (float)host.Engine.Time.UnscaledTime);
                // A single moment of the intro may show nothing, so only the sum over the three
                // looks has to be above zero.
                seen += LayoutCheck.Visible(host.Engine).Count;
                problems.AddRange(LayoutCheck.Problems(host.Engine, $"intro at {seconds} s"));
            }
            Assert.True(seen > 0, "the intro showed nothing to check");
        }

        using (var host = Open(width, height, language, skipIntro: true, development))
        {
            var state = GameState.Instance!;
            var ui = GameObject.FindFirstComponent<UIController>(includeInactive: true)!;
            // Lets the screen run for the given time, then records its problems under its name.
            // The NotEmpty check comes first because a screen that failed to open would have no
            // boxes to complain about and would pass unnoticed.
            void Look(string screen, float seconds = 0.6f)
            {
                host.RunSeconds(seconds);
                Assert.NotEmpty(LayoutCheck.Visible(host.Engine));
                problems.AddRange(LayoutCheck.Problems(host.Engine, screen));
            }

            Look("home", 1f);
            // At the start of a run after a rescue: the pop-up of the prize with the longest name.
            var levelUp = state.m_levelUpSysObj!.GetComponent<LevelUpSystem>()!;
            // The comparison is strict, so the first of several equally long names wins; length is
            // counted in characters, not in drawn width.
            var longest = "";
            foreach (var deco in levelUp.m_decorationsSprite) if (deco.decorationName.Length > longest.Length) longest = deco.decorationName;
            levelUp.SetPanelImageByDecorationName(longest, levelUp.m_unlockImageOnPopupPanel);
            levelUp.OpenPopupPanel(longest);
            Look("rescue pop-up", 0.1f);
            levelUp.ClosePopupPanel();
            // The daily wheel's button shows beside Play on days a spin is ready.
            var daily = state.m_menuScreen!.Transform.Find("Daily Reward Button")!.GameObject;
            // Shown by hand and hidden again at once, so that the button does not take part in the
            // looks that follow.
            daily.SetActive(true); Look("home, a daily spin ready", 0.1f); daily.SetActive(false);
            ui.ToggleSettings(); Look("settings");
            var panel = GameObject.FindFirstComponent<SettingsPanel>(includeInactive: true)!;
            panel.Open(); Look("settings panel", 0.1f); panel.Close();
            // The half second after closing lets the settings leave before the statistics open;
            // each panel below is likewise toggled twice so that the next starts from the home
            // screen.
            ui.ToggleSettings(); host.RunSeconds(0.5f);
            ui.ToggleStatsPanel(); Look("statistics"); ui.ToggleStatsPanel();
            ui.ToggleAchievmentsPanel(); Look("achievements"); ui.ToggleAchievmentsPanel();
            ui.ToggleConfirmResetPanel(); Look("reset confirmation"); ui.ToggleConfirmResetPanel();

            GameObject.FindFirstComponent<DesactivateHomeScreen>()!.OnHomeScreenTapped();
            // The road sign beside the first piece mimes grab, pull back and let go, 1.5 s each.
            Look("play, before the first grab", 1f);
            // The looks fall 1, 2.5 and 4 s after the tap. Spaced by the length of one gesture,
            // they each meet a different one.
            Look("play, before the first grab", 1.5f);
            Look("play, before the first grab", 1.5f);
            state.SwitchLevelUpAndCowries(true);
            state.m_scoreText!.Text = "1234";
            Look("play HUD");
            ui.TogglePausePanel(state.m_pauseBtn); Look("pause"); ui.TogglePausePanel(state.m_pauseBtn);

            // The level bar once every level is done.
            levelUp.m_currentLevelText!.Text = LocalizationManager.GetLocalizedValue("LEVEL_MAX");
            Look("play HUD, every level done", 0.1f);

            // The achievement banner with its longest message, shown as the game shows it (set
            // active by hand, the next frame would take it down again).
            var unlocked = state.m_achievementMessagePanel!;
            var achievements = GameObject.FindFirstComponent<Achievements>(includeInactive: true)!;
            // Runs the game's own coroutine with the heading and the message joined into one text,
            // which makes the banner as full as it gets here.
            achievements.RunRoutine(achievements.ShowAchievementMessage(LocalizationManager.GetLocalizedValue("ACHIEVEMENT_UNLOCKED")
                + LocalizationManager.GetLocalizedValue("Touched_bin_lid_and_scored")));
            // The throw that unlocks it also lists what it scored, under the score.
            state.m_scoreDetailText!.Text = string.Format(LocalizationManager.GetLocalizedValue("SCORE_DETAIL_SCORED"), 30);
            Look("achievement unlocked", 0.1f);
            // Without this check a banner that failed to open would leave the look above passing
            // on the rest of the HUD.
            Assert.True(unlocked.ActiveInHierarchy, "the achievement banner did not show");
            state.m_scoreDetailText.Text = "";
            // Only the text is swapped while the banner from the routine is still up, hence the
            // short 0.05 s looks. The upper bound is exclusive: a constant of 5 would try texts 1
            // to 4.
            for (int n = 1; n < LevelUpSystem.MAX_LEVEL_UP_COOL_INDEX; n++)
            {
                unlocked.GetComponentInChildren<Label>(includeInactive: true)!.Text = LocalizationManager.GetLocalizedValue("LEVEL_UP")
                    + LocalizationManager.GetLocalizedValue("LEVEL_UP_COOL" + n);
                Look("level-up banner " + n, 0.05f);
            }
            // Gives the routine time to end by itself; the banner must then be hidden before the
            // continue screen is looked at.
            host.RunSeconds(3f);
            Assert.False(unlocked.ActiveInHierarchy, "the achievement banner stayed up");

            state.ShowContinueScreen(); Look("continue");
            // The result is looked at twice, 0.6 s after closing while the numbers still count and
            // again 4 s later.
            state.CloseContinueScreen(); Look("game over, counting"); Look("game over", 4f);
        }

        // One screen looked at several times can report the same line each time, so repeats are
        // dropped before the list is printed.
        Assert.True(problems.Count == 0, $"{width}x{height} {language}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [InlineData(1280, 720, "en")]
    [InlineData(1024, 768, "fr")]
    public void The_wallet_credited_on_the_result_stays_in_sight_above_its_title(int width, int height, string language)
    {
        using var host = Open(width, height, language, skipIntro: true, development: false);
        var state = GameState.Instance!;
        GameObject.FindFirstComponent<DesactivateHomeScreen>()!.OnHomeScreenTapped();
        host.RunSeconds(1f);
        state.ShowContinueScreen();
        host.RunSeconds(0.6f);
        state.CloseContinueScreen();
        host.RunSeconds(4f);

        var wallet = state.m_cowriesWalletUI!;
        Assert.True(wallet.ActiveInHierarchy, "the wallet is not shown while the result credits it");
        var pill = LayoutCheck.Bounds(wallet.GetComponent<UiRect>()!);
        // Counts the result screens found active. The loop skips null and hidden ones, so without
        // the final check for exactly one it could finish having compared nothing.
        int results = 0;
        foreach (var screen in new[] { state.m_gameOverScreen, state.m_gameOverScreenRewardedAdDisabled })
        {
            if (screen is not { ActiveInHierarchy: true }) continue;
            results++;
            // Y is the lower edge of a box, so Y plus height is its top. With a tolerance of 2, a
            // ribbon at 540 that is 60 high still passes under a wallet whose bottom is at 598.
            var ribbon = LayoutCheck.Bounds(screen.Transform.Find("Panel/Title Ribbon")!.GameObject.GetComponent<UiRect>()!);
            // Screen boxes count upwards from the window's bottom edge.
            Assert.True(ribbon.Y + ribbon.Height <= pill.Y + 2f,
                $"the title ribbon (top {ribbon.Y + ribbon.Height:F0}) covers the wallet (bottom {pill.Y:F0})");
        }
        Assert.Equal(1, results);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_wallet_on_the_home_screen_stays_clear_of_the_title_art(int width, int height, string language)
    {
        // The 40 cowries are stored before the scene loads, so the home screen starts with a
        // wallet that has something to show.
        using (var host = Open(width, height, language, skipIntro: true, development: false, beforeLoad: () => Prefs.SetInt(CowryWallet.Key, 40)))
        {
            host.RunSeconds(1f);

            var wallet = GameState.Instance!.m_cowriesWalletUI!;
            Assert.True(wallet.ActiveInHierarchy, "a wallet holding cowries is not shown on the home screen");
            var pill = LayoutCheck.Bounds(wallet.GetComponent<UiRect>()!);
            var art = LayoutCheck.Bounds(GameState.Instance.m_homeScreen!.Transform.Find("Welcome Panel/Title Block/Title Art")!.GameObject.GetComponent<UiRect>()!);
            // Screen boxes count upwards from the window's bottom edge.
            Assert.True(art.Y + art.Height <= pill.Y + 2f, $"the title art (top {art.Y + art.Height:F0}) runs under the wallet (bottom {pill.Y:F0})");
        }
    }

    /// <summary>
    /// Order matters here: beforeLoad runs once the empty host exists but before the scene does,
    /// and the debug flags, window size and intro choice are all set before Load, so the scene
    /// starts with them. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Open(int width, int height, string language, bool skipIntro, bool development, Action? beforeLoad = null)
    {
        var host = GameHosts.Empty(language);
        beforeLoad?.Invoke();
        host.Engine.Application.IsDebugBuild = development;
        host.Engine.Application.DevelopmentAids = development;
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        if (!skipIntro) Prefs.DeleteKey(IntroController.INTRO_KEY);
        // Set in both cases, because the flag is static and a value left by an earlier test would
        // otherwise decide whether this intro plays.
        IntroController.SkipOnce = skipIntro;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(3);
        return host;
    }
}

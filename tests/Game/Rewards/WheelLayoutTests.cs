/*
 * Opens the daily wheel in a given window size and language and runs the layout check on the panel
 * at rest, turned, and with its results in three forms. Problems are gathered across these looks
 * and asserted once at the end, so one failure lists what is wrong on several screens.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Rewards;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using TidyTide.Tests.Game.Layout;
using Xunit;

namespace TidyTide.Tests.Game.Rewards;

public sealed class WheelLayoutTests
{
    public static TheoryData<int, int, string> Windows() => TidyTide.Tests.Game.Layout.ScreenLayoutTests.Windows();

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_wheel_and_its_results_keep_their_texts_and_buttons_in_the_window_and_apart(int width, int height, string language)
    {
        var problems = new List<string>();
        using var host = GameHosts.Empty(language);
        // Size and language are settled before the scene loads, so it is built for this window
        // from the start.
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        DailyClock.Use(() => WheelScene.Morning);
        Prefs.SetString(PlayDate.KEY, PlayDate.Format(WheelScene.Morning.AddDays(-3)));
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(3);
        void Look(string screen)
        {
            // An empty screen would have no layout problems and pass unnoticed.
            Assert.NotEmpty(LayoutCheck.Visible(host.Engine));
            problems.AddRange(LayoutCheck.Problems(host.Engine, screen));
        }

        var manager = GameObject.FindFirstComponent<DailyRewardManager>()!;
        var wheel = GameObject.FindFirstComponent<SpiningManager>(includeInactive: true)!;
        manager.OpenDailyRewardPanel();
        host.RunSeconds(0.2);
        Look("daily wheel");
        // Turned half a segment: every label stands at a slant.
        wheel.Transform.LocalEulerZ = 22.5f;
        Look("daily wheel, turning");
        // A small win, so that no wallet achievement's banner comes over the panel; then the longest text.
        wheel.SpinTo(7);
        while (wheel.IsTurning) host.Step();
        host.RunSeconds(1);
        manager.SetWonCowries(100);
        Look("daily wheel result");
        manager.m_adText!.Text = TidyTide.Game.Foundation.LocalizationManager.GetLocalizedValue("WATCH_AN_AD_FOR_MORE");
        Look("daily wheel result, a video ready");
        manager.m_resultPanel!.SetActive(false);
        // The panel for play without videos is switched on by hand, and its label takes the other
        // panel's text so that the same length is checked.
        manager.m_resultPanelRewardAdDisabled!.SetActive(true);
        manager.m_wonCowriesRewardAdDisabled!.Text = manager.m_wonCowriesText!.Text;
        Look("daily wheel result without videos");

        Assert.True(problems.Count == 0, $"{width}x{height} {language}:\n" + string.Join("\n", problems.Distinct()));
    }
}

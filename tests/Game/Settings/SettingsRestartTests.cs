/*
 * Checks that player settings outlive an engine restart. One test starts three hosts in turn on
 * one temporary data folder: the first changes settings through the real buttons, the second must
 * show them in the stored values, the audio mix and the rebuilt screens, and the third passes a
 * language of its own. Each host is disposed before the next one opens the folder, so the order of
 * the blocks matters.
 */
using TidyTide.Desktop;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Menus;

namespace TidyTide.Tests.Game.Settings;

[Collection("Engine")]
public sealed class SettingsRestartTests
{
    private static void Press(string name) => MenuScene.Named(name).GetComponent<Button>()!.Click();

    private static SettingsPanel Panel => GameObject.FindFirstComponent<SettingsPanel>(includeInactive: true)!;

    [Fact]
    public void Every_setting_survives_a_restart_of_the_engine_on_the_same_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Beach(dir, language: null))
            {
                Panel.Open();
                first.RunFrames(1);
                // Four presses on music against one on effects give the two volumes different
                // values, 0.6 and 0.9, so settings swapped in storage would be noticed.
                for (int i = 0; i < 4; i++) Press("Music Down Button");
                Press("Effects Down Button");
                Press("Language French Button");
                Press("Full Screen Switch");
                Press("Bin Symbols Switch");
            }

            using (var second = Beach(dir, language: null))
            {
                Assert.Equal(0.6f, PlayerSettings.MusicVolume, 4);
                Assert.Equal(0.9f, PlayerSettings.EffectsVolume, 4);
                // The mix holds the square of the setting: 0.6 × 0.6 = 0.36 here, and 0.9 × 0.9 =
                // 0.81 for effects.
                Assert.Equal(0.36f, AudioSystem.Of(second.Engine).MusicVolume, 4); // in the mix from the start
                Assert.Equal(0.81f, AudioSystem.Of(second.Engine).EffectsVolume, 4);
                Assert.Equal("Jouer", MenuScene.Named("Play Button").Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Text);
                Assert.True(PlayerSettings.FullScreen);
                Assert.True(PlayerSettings.BinSymbols);
                Panel.Open();
                second.RunFrames(1);
                Assert.Equal("60\u00a0%", MenuScene.Named("Music Value").GetComponent<Label>()!.Text);
                Assert.Equal(0.6f, MenuScene.Named("Music Slider").GetComponent<Slider>()!.Value, 4);
                Assert.True(MenuScene.Named("Full Screen Switch").Transform.Find("On")!.GameObject.ActiveSelf);
                Assert.True(MenuScene.Named("Bin Symbols Switch").Transform.Find("On")!.GameObject.ActiveSelf);
                Assert.Equal(0, second.Engine.ExceptionCount);
            }

            // --lang wins for its run, and leaves the stored choice as it was.
            using (var third = Beach(dir, language: "en"))
            {
                Assert.Equal("Play", MenuScene.Named("Play Button").Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Text);
                // The label above is already English, so reading "fr" here proves the override was
                // not written to the store.
                Assert.Equal("fr", PlayerSettings.Language);
            }
        }
        finally
        {
            // A file still held open must not fail a test that has passed, so only IOException is
            // swallowed; any other exception still surfaces.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // The game's own start-up: the data folder's SQLite store, as a player's launch makes it.
    private static HeadlessHost Beach(string dir, string? language)
    {
        var options = GameSession.CreateOptions(new GameOptions { Headless = true, DataDir = dir, Seed = 1, Language = language }, headless: true);
        options.Logger!.WriteToConsole = false;
        var host = new HeadlessHost(options, frameSeconds: 0.02f);
        GameSession.RegisterScenes(host.Engine);
        // Set again for each host, before the scene loads, because the hosts all come through
        // here.
        IntroController.SkipOnce = true;
        host.Load(GameScenes.Gameplay);
        host.RunFrames(3);
        return host;
    }
}

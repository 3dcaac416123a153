/*
 * Drives the settings panel through its buttons and sliders and checks both what it shows and what
 * it changes: stored preferences, the audio mix, the language of the texts, full screen and the
 * bin symbols. Each scene test starts from a menu scene with the intro skipped, opens the panel,
 * presses controls by name and runs a few frames where the change is picked up by an update.
 * Closing the panel matters too, since after a change of language it builds the beach again.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Menus;

namespace TidyTide.Tests.Game.Settings;

[Collection("Engine")]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Clicks the button component directly, so neither pointer position nor focus plays a part.
    /// </summary>
    private static void Press(string name) => MenuScene.Named(name).GetComponent<Button>()!.Click();

    private static string Text(string name) => MenuScene.Named(name).GetComponent<Label>()!.Text;

    /// <summary>
    /// Searched anew at each use and among inactive objects too, so it finds the panel while it is
    /// closed and after the scene has been built again.
    /// </summary>
    private static SettingsPanel Panel => GameObject.FindFirstComponent<SettingsPanel>(includeInactive: true)!;

    [Fact]
    public void The_home_screen_opens_the_panel_from_its_settings_box_and_Esc_closes_it()
    {
        using var scene = MenuScene.Skipped();
        scene.Ui.ToggleSettings();
        // The settings box needs this time to unfold before the button in it is pressed.
        scene.Host.RunSeconds(0.5f);
        Press("More Settings Button");
        scene.Host.RunFrames(2);
        Assert.True(Panel.IsOpen);
        Assert.False(scene.State.m_menuScreen!.ActiveSelf); // the menu under it is put away
        Assert.Equal("100%", Text("Music Value"));

        scene.Host.Engine.WindowEvents.PausePressed = true;
        scene.Host.RunFrames(2);
        Assert.False(Panel.IsOpen);
        Assert.True(scene.State.m_menuScreen!.ActiveSelf);
        // Esc is also the pause request, so closing the panel must use it up and not bring up the
        // pause panel as well.
        Assert.False(scene.Ui.m_pausePanel!.ActiveSelf);
    }

    /// <summary>
    /// The volume starts at full. Three presses down give 0.7, which the mix gets as 0.49; twelve
    /// are two more than the ten steps there are, so the volume stays at 0.
    /// </summary>
    [Theory]
    // presses of − (negative) or + on the music row → stored volume
    [InlineData(-3, 0.7f)]
    [InlineData(-12, 0f)]   // stops at silence
    [InlineData(2, 1f)]     // and at full
    public void The_minus_and_plus_buttons_move_the_volume_in_tenths_and_the_mix_follows(int presses, float volume)
    {
        using var scene = MenuScene.Skipped();
        Panel.Open();
        for (int i = 0; i < Math.Abs(presses); i++) Press(presses < 0 ? "Music Down Button" : "Music Up Button");
        scene.Host.RunFrames(1);
        Assert.Equal(volume, scene.Host.Engine.Preferences.GetFloat(PlayerSettings.MusicVolumeKey), 4);
        Assert.Equal(volume * volume, AudioSystem.Of(scene.Host.Engine).MusicVolume, 4);
        Assert.Equal(volume, MenuScene.Named("Music Slider").GetComponent<Slider>()!.Value, 4);
        // Rounded before the cast, since a product such as 69.99999 would otherwise be cut to 69.
        Assert.Equal(((int)MathF.Round(volume * 100)) + "%", Text("Music Value"));
        // The other bus must not move along with the music.
        Assert.Equal(1f, AudioSystem.Of(scene.Host.Engine).EffectsVolume);
    }

    [Fact]
    public void Dragging_the_effects_slider_stores_the_volume_and_a_step_after_it_lands_back_on_the_tenths()
    {
        using var scene = MenuScene.Skipped();
        Panel.Open();
        MenuScene.Named("Effects Slider").GetComponent<Slider>()!.Value = 0.46f; // what a drag sets
        Assert.Equal(0.46f, PlayerSettings.EffectsVolume, 4);
        Assert.Equal("46%", Text("Effects Value"));
        // From 0.46 a step of a tenth would give 0.56; the button brings it to the nearest tenth,
        // 0.6.
        Press("Effects Up Button");
        Assert.Equal(0.6f, PlayerSettings.EffectsVolume, 4);
    }

    [Fact]
    public void A_language_is_applied_at_once_to_every_text_and_a_text_code_has_changed_is_kept()
    {
        using var scene = MenuScene.Skipped();
        var play = MenuScene.Named("Play Button").Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        var statistics = scene.State.m_statsScreen!.GetComponentInChildren<Label>(includeInactive: true)!;
        var caption = MenuScene.Named("Multiplayer Button").Transform.Find("Caption")!.GameObject.GetComponent<Label>()!;
        // Changed before the language is, so the panel has to tell this text from those still
        // showing their localized value.
        caption.Text = "2 players, set by code";
        Assert.Equal("Play", play.Text);
        Panel.Open();
        scene.Host.RunFrames(1);

        Press("Language French Button");
        Assert.Equal("Jouer", play.Text);
        Assert.Equal("Volume musique", Text("Music Caption"));
        // French puts a no-break space between the number and the percent sign, so the value must
        // be formatted for the culture and not just joined to a "%".
        Assert.Equal("100\u00a0%", Text("Music Value"));
        Assert.NotEqual("Statistics", statistics.Text);
        Assert.Equal("2 players, set by code", caption.Text);
        Assert.Equal("fr", scene.Host.Engine.Preferences.GetString(PlayerSettings.LanguageKey));
        // The language in force is marked by the green button picture, and the others are teal.
        Assert.Same(Sprites.Get("UI-Btn-Wide-Green"), MenuScene.Named("Language French Button").GetComponent<UiImage>()!.Sprite);
        Assert.Same(Sprites.Get("UI-Btn-Wide-Teal"), MenuScene.Named("Language System Button").GetComponent<UiImage>()!.Sprite);

        Press("Language System Button"); // the device of this test speaks English
        Assert.Equal("Play", play.Text);
        Assert.Equal("system", PlayerSettings.Language);
        Assert.Equal(0, scene.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void Closing_the_panel_after_a_change_of_language_builds_the_beach_again_so_texts_written_by_code_follow()
    {
        using var scene = MenuScene.Skipped();
        Panel.Open();
        scene.Host.RunFrames(1);
        Press("Language French Button");
        Panel.Close();
        scene.Host.RunFrames(3);
        // This text is composed by code, so switching the localized labels does not reach it; only
        // the rebuilt scene writes it in French.
        var level = scene.State.m_levelUpSysObj!.GetComponent<TidyTide.Game.Progression.LevelUpSystem>()!.m_currentLevelText!;
        Assert.StartsWith("Niveau", level.Text);
        Assert.True(scene.State.m_menuScreen!.ActiveInHierarchy, "back on the home screen, without the intro");

        // Closing without a change keeps the scene.
        var before = scene.State;
        Panel.Open();
        Panel.Close();
        scene.Host.RunFrames(2);
        // The same GameState instance shows that no new scene was built.
        Assert.Same(before, GameState.Instance);
    }

    [Fact]
    public void A_language_given_on_the_command_line_holds_until_the_player_picks_one()
    {
        // The store says English and the command line French, so "Jouer" below proves that the
        // given language wins over the stored one.
        using var scene = MenuScene.Skipped(() =>
        {
            TidyTide.Platform.Storage.Prefs.SetString(PlayerSettings.LanguageKey, PlayerSettings.English);
            Engine.Current.Application.Language = "fr";
            Engine.Current.Application.LanguageGiven = true;
        });
        Assert.Equal("Jouer", LocalizationManager.GetLocalizedValue("PLAY"));
        Panel.Open();
        Press("Language English Button");
        Panel.Close(); // builds the beach again: the pick holds through it
        scene.Host.RunFrames(3);
        Assert.Equal("Play", LocalizationManager.GetLocalizedValue("PLAY"));
        // Picking a language clears the flag, and from then on the stored choice counts again.
        Assert.False(scene.Host.Engine.Application.LanguageGiven);
    }

    [Fact]
    public void A_progress_reset_forgets_the_language_and_the_reloaded_beach_speaks_the_system_language_again()
    {
        using var scene = MenuScene.Skipped();
        Panel.Open();
        Press("Language French Button");
        Panel.Close();
        scene.Ui.ToggleConfirmResetPanel();
        Press("Yes Button");
        // The confirmed reset reloads the beach, which needs some frames before the texts can be
        // read.
        scene.Host.RunFrames(5);
        // The key itself must be gone, so that the language falls back to the system's and not to
        // a stored choice.
        Assert.False(scene.Host.Engine.Preferences.HasKey(PlayerSettings.LanguageKey));
        Assert.Equal("Play", LocalizationManager.GetLocalizedValue("PLAY"));
        Assert.Equal("en", LocalizationManager.Culture.TwoLetterISOLanguageName);
    }

    [Fact]
    public void Full_screen_is_the_display_switch_and_is_stored_where_the_window_reads_it()
    {
        using var scene = MenuScene.Skipped();
        Panel.Open();
        Assert.False(MenuScene.Named("Full Screen Switch").Transform.Find("On")!.GameObject.ActiveSelf);
        Press("Full Screen Switch");
        Assert.True(DisplayMode.Service.FullScreen);
        // The switch must write the same preference key that the window reads.
        Assert.Equal(1, scene.Host.Engine.Preferences.GetInt("window_fullscreen"));
        Assert.True(MenuScene.Named("Full Screen Switch").Transform.Find("On")!.GameObject.ActiveSelf);

        // F11 switches it back, with the panel open or closed: the panel shows what is in force.
        DisplayMode.Service.FullScreen = false;
        // With the panel open, a change from outside is picked up by the next frame.
        scene.Host.RunFrames(1);
        Assert.False(MenuScene.Named("Full Screen Switch").Transform.Find("On")!.GameObject.ActiveSelf);
        Panel.Close();
        DisplayMode.Service.FullScreen = true;
        // No frame runs after this, so opening must itself bring the switch up to date with the
        // display mode.
        Panel.Open();
        Assert.True(MenuScene.Named("Full Screen Switch").Transform.Find("On")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Bin_symbols_are_off_at_first_and_then_the_piece_waiting_to_be_thrown_shows_its_bin_symbol_beside_it()
    {
        using var scene = MenuScene.Skipped();
        // Leaves the home screen and gives the game a second, so that a piece is waiting on the
        // ball.
        scene.StartArea.OnHomeScreenTapped();
        scene.Host.RunSeconds(1f);
        var badge = GameObject.FindFirstComponent<BinSymbol>(includeInactive: true)!;
        var renderer = badge.m_renderer!;
        Assert.False(renderer.Enabled);

        Panel.Open();
        Press("Bin Symbols Switch");
        Panel.Close();
        scene.Host.RunFrames(2);
        // The waiting piece is the second child of the ball, and its tag decides which symbol is
        // shown.
        var piece = GameObject.Find("Ball")!.Transform.GetChild(1).GameObject;
        Assert.True(renderer.Enabled);
        Assert.Equal(BinSymbol.Sprites[BinSymbol.SymbolOf(piece.Tag)], renderer.Sprite!.Name);
        var pieceBox = piece.GetComponent<SpriteRenderer>()!.Bounds;
        // The right edge of the badge stays short of the piece's left edge, so the two never
        // overlap here.
        Assert.True(renderer.Bounds.Max.X < pieceBox.Min.X, "the badge stands beside the piece, on its left");
        Assert.Equal(pieceBox.Max.Y, renderer.Bounds.Max.Y, 3); // level with its top

        // The tag changes on the same piece, so the badge has to read it again while the piece
        // waits and not only when a new one appears.
        piece.Tag = "Green-bin";
        scene.Host.RunFrames(1);
        Assert.Equal("FX-Symbol-Jar", renderer.Sprite!.Name);

        // The setting is still on; the throw alone hides the badge.
        scene.State.hasThrownTrash = true; // in flight: nothing follows it
        scene.Host.RunFrames(1);
        Assert.False(renderer.Enabled);
    }

    /// <summary>
    /// A tag that is no bin gives -1, even one that names a colour such as blueTrashOnTheSand. The
    /// result is used as an index into BinSymbol.Sprites, so -1 has to be handled before a lookup.
    /// </summary>
    [Theory]
    [InlineData("Blue-bin", 0)]
    [InlineData("Green-bin", 1)]
    [InlineData("Black-bin", 2)]
    [InlineData("Untagged", -1)]
    [InlineData("blueTrashOnTheSand", -1)]
    public void Each_bin_colour_has_its_symbol(string tag, int symbol) => Assert.Equal(symbol, BinSymbol.SymbolOf(tag));
}

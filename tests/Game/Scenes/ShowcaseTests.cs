/*
 * Checks the progression showcase: the order and labels of the prizes in the row, the look of
 * locked and rescued ones, and the camera's answer to swipe, wheel and arrow keys. The tests that
 * depend on unlock flags write them before loading the scene, which is why the Open here only
 * prepares a host and leaves the load to the test. Expected values such as the locked colour, the
 * wheel step and the camera limit are read from the scene's own components, so tuning them does
 * not break the tests.
 */
using System.Globalization;
using System.Numerics;
using TidyTide.Game.Progression;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

[Collection("Engine")]
public sealed class ShowcaseTests
{
    // The game's data with a level file of three levels: 10, 5 and 5 shots, in that order.
    private static string ThreeLevels()
    {
        // The fresh identifier gives each call its own folder, so runs can't collide. The caller
        // has to delete it.
        var root = Path.Combine(Path.GetTempPath(), "tidytide-showcase-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(AppContext.BaseDirectory, "resources");
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            // Keeps the path below the resources folder, so each copy lies where the game looks
            // for it.
            var to = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Must come after the copy: it replaces a level file copied under that name, and
        // WriteAllText does not create the folder itself.
        File.WriteAllText(Path.Combine(root, "Level_up_system", "Level_up_struct.json"),
            """{ "levels": [ { "requiredPoints": 10, "prefabName": "Crab" }, { "requiredPoints": 5, "prefabName": "Starfish" }, { "requiredPoints": 5, "prefabName": "Turtle" } ] }""");
        return root;
    }

    /// <summary>
    /// The fixed size gives the pixel positions of the swipe test the same meaning on each run.
    /// </summary>
    private static HeadlessHost Open(string? resources = null, string language = "en")
    {
        var host = GameHosts.Empty(language, resources);
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        GameScenes.RegisterAll(host.Engine);
        return host;
    }

    [Fact]
    public void Levels_of_10_5_and_5_shots_stand_second_third_and_first_labelled_by_their_place()
    {
        var root = ThreeLevels();
        try
        {
            // Declared inside the try, the host is disposed before the finally block deletes the
            // folder it was given.
            using var host = Open(root);
            host.Engine.Preferences.SetInt("Starfishis_unlocked", 1);
            host.Engine.Preferences.SetInt("Turtleis_unlocked", 0);
            host.Load(GameScenes.ProgressionScreen);
            host.RunFrames(3);
            var row = GameObject.FindFirstComponent<GenerateUnlockAnimals>()!;

            // Drops the suffix that instantiated prefabs carry in their name.
            var names = row.PlacedPrizes.Select(p => p.Name.Replace("(Clone)", "")).ToList();
            // The row runs from few required points to many, and equal ones keep their order in
            // the file: Starfish 5, Turtle 5, then Crab 10, although the crab is listed first.
            Assert.Equal(["Starfish", "Turtle", "Crab"], names);
            var xs = row.PlacedPrizes.Select(p => p.Transform.Position.X).ToList();
            // The order of the list alone would not show where the prizes stand, so their
            // positions must rise too.
            Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
            // Labels are sorted by the position of the animal they follow, so the texts compare
            // from left to right whatever order the canvas holds them in. Inactive labels are left
            // out.
            var labels = GameObject.Find("Labels Canvas")!.GetComponentsInChildren<LevelLabelFollow>()
                .Where(l => l.GameObject.ActiveSelf)
                .OrderBy(l => l.m_animalRef!.Transform.Position.X)
                .Select(l => l.GetComponent<Label>()!.Text);
            Assert.Equal(["Lvl 1", "Lvl 2", "Lvl 3"], labels);
            // Starfish rescued, the turtle locked, the crab never registered: shown as rescued.
            Assert.Equal("2 / 3", row.m_unlockedAnimalsText!.Text);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_locked_prize_is_tinted_and_still_and_a_rescued_one_keeps_its_colours_and_moves()
    {
        using var host = Open();
        host.Engine.Preferences.SetInt("Crabis_unlocked", 1);
        host.Engine.Preferences.SetInt("Starfishis_unlocked", 0);
        host.Load(GameScenes.ProgressionScreen);
        host.RunFrames(3);
        var row = GameObject.FindFirstComponent<GenerateUnlockAnimals>()!;
        var crab = row.PlacedPrizes.First(p => p.Name.StartsWith("Crab"));
        var star = row.PlacedPrizes.First(p => p.Name.StartsWith("Starfish"));

        Assert.Equal(row.m_lockedColor, star.GetComponent<SpriteRenderer>()!.Color);
        Assert.False(star.GetComponent<LegacyAnimation>()!.Enabled);
        // White is the neutral tint, which leaves the sprite's own colours as they are.
        Assert.Equal(Color.White, crab.GetComponent<SpriteRenderer>()!.Color);
        var before = crab.GetComponent<SpriteRenderer>()!.Sprite;
        // Taken before the 30 steps and compared after them: the locked prize must not have
        // changed size while the crab was moving.
        var starScale = star.Transform.LocalScale;
        var frames = new HashSet<Sprite?>();
        // Collects the different sprites shown over 30 steps. A still animation would leave just
        // one in the set.
        for (int i = 0; i < 30; i++) { host.Step(); frames.Add(crab.GetComponent<SpriteRenderer>()!.Sprite); }
        Assert.True(frames.Count > 1, "the rescued crab walks");
        Assert.Equal(starScale, star.Transform.LocalScale);
    }

    [Fact]
    public void A_swipe_moves_the_camera_the_same_way_whatever_the_language_and_number_format()
    {
        // Plays one whole swipe under the given language and culture and returns how far the
        // camera moved in all, glide included, so that two runs can be compared. French number
        // format writes a decimal comma, so a value formatted or parsed by the current culture on
        // the way would change the distance.
        float Swipe(string language, string culture)
        {
            // The culture belongs to the thread, which other tests may use later, so it is put
            // back even when an assert fails.
            var saved = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            try
            {
                using var host = Open(language: language);
                host.Load(GameScenes.ProgressionScreen);
                host.RunFrames(3);
                var cam = Camera.Main!.Transform;
                float start = cam.Position.X;
                // A quick swipe to the left over the sand: 300 pixels in 0.1 s.
                var at = new Vector2(900f, 200f);
                host.Pointer.Set(at, held: true);
                host.Step();
                // Five moves of 60 pixels take the finger from x = 900 over 840, 780, 720 and 660
                // to 600. The release below happens at 600 as well and adds no distance of its
                // own.
                for (int i = 1; i <= 5; i++) { host.Pointer.Set(at - new Vector2(60f * i, 0f), held: true); host.Step(); }
                host.Pointer.Set(at - new Vector2(300f, 0f), held: false);
                host.Step();
                float afterDrag = cam.Position.X;
                host.RunSeconds(1.5f);
                Assert.True(afterDrag > start, "the drag moved the camera along the row");
                // Asks for more than one whole unit of glide, so a tiny leftover movement does not
                // count.
                Assert.True(cam.Position.X > afterDrag + 1f, "the swipe glides on after the finger leaves");
                return cam.Position.X - start;
            }
            finally { CultureInfo.CurrentCulture = saved; }
        }

        float english = Swipe("en", "en-US");
        float french = Swipe("fr", "fr-FR");
        // The two distances must agree to four decimal places.
        Assert.Equal(english, french, 4);
    }

    [Fact]
    public void The_wheel_and_the_arrow_keys_slide_the_beach_and_stop_the_drift_within_the_row()
    {
        using var host = Open();
        host.Load(GameScenes.ProgressionScreen);
        host.RunFrames(3);
        var cam = Camera.Main!;
        var move = cam.GetComponent<ProgressionCamMovement>()!;
        float start = cam.Transform.Position.X;

        UiSystem.Of(host.Engine).Input.AddWheel(-2f); // two notches down: along the row
        host.Step();
        // The sign turns round: a wheel of -2 moves the camera by two steps towards larger x.
        Assert.Equal(start + 2f * move.m_wheelStep, cam.Transform.Position.X, 3);

        var events = TidyTide.Platform.Services.WindowEventState.Of(host.Engine);
        events.MenuKeysHeld = TidyTide.Platform.Services.MenuKeys.Left;
        // Thirty seconds of the held key push the camera against the end of the row, where it must
        // rest on the limit and not pass it.
        host.RunSeconds(30f);
        Assert.Equal(move.m_leftCameraLimit, cam.Transform.Position.X, 3);
        events.MenuKeysHeld = TidyTide.Platform.Services.MenuKeys.None;
        // The manual input must have ended the automatic drift, and it must not have come back
        // during those 30 seconds.
        Assert.False(move.m_automaticCameraMovement);
    }
}

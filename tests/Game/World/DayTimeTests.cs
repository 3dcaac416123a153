/*
 * Checks how the time of day chosen at scene load reaches the backdrop. The Beach helper forces a
 * mood, or leaves the draw to the controller when given null, then builds the real backdrop and
 * steps one frame. Tests then look objects up by name and compare the sprites they show. The
 * remaining tests build smaller scenes to count draws over many seeds, or to set the night mood by
 * hand, since the draw does not produce it.
 */
using TidyTide.Game.Scenes;
using TidyTide.Game.World.DayTime;
using TidyTide.Game.World.Sky;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.World;

/// <summary>The mood drawn per scene load and the pictures it gives the sky, the hills, the clouds and the sand.</summary>
public sealed class DayTimeTests
{
    private static HeadlessHost Beach(DayTimeController.DAY_TIME? mood)
    {
        var host = GameHosts.Empty();
        // Static, so it outlives a scene; it has to be set before Load, because the controller
        // picks its mood as the scene comes up. Null clears a mood forced earlier.
        DayTimeController.ForcedDayTime = mood;
        host.Engine.Scenes.Register("Beach", () =>
        {
            new GameObject("Ball");
            BackdropBuilder.Build();
        });
        host.Load("Beach");
        host.Step();
        return host;
    }

    /// <summary>
    /// Returns a set, so many tiles with the same picture leave one name. Comparing it with a set
    /// of one therefore proves that all the matching renderers agree, and that at least one was
    /// found.
    /// </summary>
    private static HashSet<string> Shown(Func<SpriteRenderer, bool> which)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in GameObject.FindAllComponents<SpriteRenderer>())
            if (which(r) && r.Sprite is { } s) names.Add(s.Name);
        return names;
    }

    /// <summary>
    /// Expects the object, its renderer and its sprite to exist; a missing one fails the test with
    /// an exception.
    /// </summary>
    private static string Named(string objectName) => GameObject.Find(objectName)!.GetComponent<SpriteRenderer>()!.Sprite!.Name;

    [Theory]
    [InlineData(DayTimeController.DAY_TIME.DAY, "Game-Asset-Morning-Sky", "Game-Asset-Morning-Mountains", "Game-Asset-Morning-Cloud-Layer", "Game-Asset-Sand")]
    [InlineData(DayTimeController.DAY_TIME.AFTERNOON, "Game-Asset-Afternoon-Sky", "Game-Asset-Afternoon-Mountains", "Game-Asset-Afternoon-Cloud-Layer", "Game-Asset-Afternoon-Sand")]
    public void The_mood_picks_its_four_pictures(DayTimeController.DAY_TIME mood, string sky, string hills, string cloud, string sand)
    {
        using var host = Beach(mood);
        Assert.Equal(mood, DayTimeController.Instance!.m_currentDayTime);
        Assert.Equal(sky, Named("Sky"));
        Assert.Equal(new HashSet<string> { hills }, Shown(r => r.GameObject.Name.StartsWith("Far Hills", StringComparison.Ordinal)));
        // Only active pictures are counted here, so clouds waiting in the pool do not affect the
        // result.
        Assert.Equal(new HashSet<string> { cloud }, Shown(r => r.GameObject.Name == "Picture" && r.GameObject.ActiveInHierarchy));
        Assert.Equal(new HashSet<string> { sand }, Shown(r => r.GameObject.Name.StartsWith("Ground Tile", StringComparison.Ordinal)));
        Assert.Equal(new HashSet<string> { sand + "-Deep" }, Shown(r => r.GameObject.Name == "Deep Sand"));
    }

    [Fact]
    public void Day_and_afternoon_come_about_equally_often_and_night_never()
    {
        var seen = new Dictionary<DayTimeController.DAY_TIME, int>();
        int sandDiffers = 0;
        // Every seed gets its own engine, which makes the 200 draws independent of each other and
        // the same on each run.
        for (ulong seed = 1; seed <= 200; seed++)
        {
            var options = new EngineOptions { Seed = seed, Logger = new TidyTide.Platform.Diagnostics.Logger { WriteToConsole = false, Capture = true } };
            using var host = new HeadlessHost(options, 0.02f);
            host.Engine.Scenes.Register("Mood", () =>
            {
                new GameObject("Day Time").AddComponent<DayTimeController>();
                new GameObject("Sand").AddComponent<LevelArtsController>();
            });
            host.Load("Mood");
            host.Step();
            var mood = DayTimeController.Instance!.m_currentDayTime;
            seen[mood] = seen.GetValueOrDefault(mood) + 1;
            var ground = GameObject.FindFirstComponent<LevelArtsController>()!.m_groundType;
            // Compares the two enums by number, which works only while the sky's and the sand's
            // moods are numbered alike.
            if ((int)ground != (int)mood) sandDiffers++;
        }
        Assert.False(seen.ContainsKey(DayTimeController.DAY_TIME.NIGHT));
        // An even draw averages 100 of 200 with a deviation of about 7, so 75 to 125 allows some
        // three and a half deviations.
        Assert.InRange(seen[DayTimeController.DAY_TIME.DAY], 75, 125);
        Assert.InRange(seen[DayTimeController.DAY_TIME.AFTERNOON], 75, 125);
        // The sand draws its own mood: it often differs from the sky's.
        Assert.InRange(sandDiffers, 50, 150);
    }

    [Fact]
    public void At_night_the_sky_and_the_hills_keep_their_scene_pictures()
    {
        using var host = GameHosts.With(() =>
        {
            var sky = new GameObject("Sky");
            // A picture that belongs to none of the moods, so any replacement would show up in the
            // final check.
            sky.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Game-Asset-Sun");
            var controller = new GameObject("Day Time").AddComponent<DayTimeController>();
            controller.m_skyAtlas = Sprites.Atlas;
            controller.m_decorationAtlas = Sprites.Atlas;
            controller.m_skyObjs.Add(sky);
        });
        // Overwritten after the load but before the first step, so the sky is dressed with this
        // mood and not the drawn one.
        DayTimeController.Instance!.m_currentDayTime = DayTimeController.DAY_TIME.NIGHT;
        host.Step();
        Assert.Equal("Game-Asset-Sun", Named("Sky"));
    }

    [Fact]
    public void The_level_art_holder_notes_the_screens_top_right_corner_in_the_world()
    {
        using var host = Beach(DayTimeController.DAY_TIME.DAY);
        var camera = Camera.Main!;
        var corner = GenerateLevelArts.Instance!.m_screenBounds;
        var (_, max) = camera.ViewBounds();
        Assert.Equal(max.X, corner.X, 2);
        Assert.Equal(max.Y, corner.Y, 2);
    }

    [Fact]
    public void The_beachs_sky_layers_draw_with_the_cloud_orders_under_the_sea()
    {
        using var host = Beach(null);
        var sky = GameObject.FindFirstComponent<SkyGameobjectsPooler>()!;
        // The layers are compared in list order, so both the sorting orders and their sequence are
        // fixed.
        Assert.Equal(new[] { 2320, 2323, 3010 }, sky.m_skyLayers.Select(l => l.GetComponent<SpriteRenderer>()!.SortingOrder));
        var order = new List<Renderer>();
        WorldRenderer.Of(host.Engine).GetDrawOrder(order);
        int lastSky = order.FindLastIndex(r => r.SortingLayer == BackdropBuilder.SkyLayer);
        int sea = order.FindIndex(r => r.GameObject.Name == "Sea");
        // The list runs from first drawn to last, so the last sky renderer has to come before the
        // sea. A missing sea gives -1, which also fails the check.
        Assert.True(lastSky < sea, "every cloud and hill is drawn before the sea");
    }
}

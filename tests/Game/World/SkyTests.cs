/*
 * Builds small headless scenes and checks the generated clouds and the horizon band by stepping
 * the engine and reading positions, layers and sprite names back. Scene lays out the camera, the
 * piece, three layers and two cloud pools, while Cloud, Piece and PictureOf share one hierarchy of
 * cloud, piece and picture and have to change together. The first host.Step makes the opening set
 * of 40 clouds. The tests that use Scene either work from that set or clear the list and generate
 * another, and they dispose the host that Scene hands them.
 */
using System.Numerics;
using TidyTide.Game.World.DayTime;
using TidyTide.Game.World.Sky;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.World;

/// <summary>The cloud generator on its three layers, the clouds' drift and mood, and the horizon band.</summary>
public sealed class SkyTests
{
    /// <summary>
    /// Sorting orders by layer index, highest layer first: index 0 is 2320 at y = 3 and index 2 is
    /// 3010 at y = 1. A cloud stores the order, not the index, so tests look its layer up here, and
    /// the positions must match those in m_skyLayers.
    /// </summary>
    private static readonly int[] Orders = [2320, 2323, 3010];

    // A piece at x = 0, three layer references and two cloud shapes of four pieces' worth each.
    private static (HeadlessHost Host, SkyGameobjectsPooler Sky, GameObject Trash) Scene(DayTimeController.DAY_TIME? mood = null, int copies = 30)
    {
        SkyGameobjectsPooler sky = null!;
        GameObject trash = null!;
        var host = GameHosts.With(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            trash = new GameObject("Ball");
            if (mood is { } m) new GameObject("Day Time").AddComponent<DayTimeController>().m_currentDayTime = m;
            sky = new GameObject("Sky Generator").AddComponent<SkyGameobjectsPooler>();
            sky.m_trash = trash;
            sky.m_skyAtlas = Sprites.Atlas;
            sky.m_decorationAtlas = Sprites.Atlas;
            for (int i = 0; i < 3; i++)
            {
                // Height and scale differ per layer, from 0.4 at the top to 0.8 at the bottom, so
                // a cloud put on the wrong layer fails the place and scale checks.
                var layer = new GameObject($"Layer {i}");
                layer.Transform.Position = new Vector3(0f, 3f - i, 3f - i);
                layer.Transform.LocalScale = new Vector3(0.4f + 0.2f * i);
                layer.AddComponent<SpriteRenderer>().SortingOrder = Orders[i];
                sky.m_skyLayers.Add(layer);
            }
            var templates = new GameObject("Templates");
            templates.SetActive(false);
            // Two pools of the default 30 give 60 copies, enough for one set of 40 but not for two
            // without reuse.
            for (int s = 0; s < 2; s++) sky.m_skyPools.Add(new SkyPool { tag = "Cloud_" + s, template = Cloud(templates.Transform, "Cloud_" + s), size = copies });
        });
        // The mood's own draw at creation is replaced by the one the test asks for.
        if (mood is { } forced) DayTimeController.Instance!.m_currentDayTime = forced;
        return (host, sky, trash);
    }

    private static GameObject Cloud(Transform holder, string name)
    {
        var cloud = new GameObject(name, holder);
        cloud.AddComponent<SpriteRenderer>();
        var move = cloud.AddComponent<CloudMovement>();
        // Puff goes into no field and is expected to wear the mood on any layer. Middle and Top
        // are handed to CloudMovement, and the tests expect them shown only on layers 1 and 0.
        Piece(cloud.Transform, "Puff");
        move.m_layer2 = Piece(cloud.Transform, "Middle");
        move.m_layer3 = Piece(cloud.Transform, "Top");
        return cloud;
    }

    private static GameObject Piece(Transform cloud, string name)
    {
        var piece = new GameObject(name, cloud);
        // Anchor has to be created first: it takes child index 0 and leaves Picture at index 1,
        // where PictureOf reads it.
        _ = new GameObject("Anchor", piece.Transform);
        new GameObject("Picture", piece.Transform).AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Game-Asset-Sun");
        return piece;
    }

    private static string PictureOf(GameObject cloud, string piece) =>
        cloud.Transform.Find(piece)!.GetChild(1).GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name;

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Forty_clouds_never_put_two_in_a_row_on_one_layer(ulong seed)
    {
        var (host, sky, _) = Scene();
        using var _h = host;
        host.Step();
        // Reseeded after the opening set, so the draws that set used don't shift the sequence the
        // 40 clouds below get.
        host.Engine.Random.Reseed(seed);
        sky.m_allGeneratedSpritesOnTheSky.Clear();
        // This is 4 with three layers, outside the indexes 0 to 2, and the same value the field
        // holds after the opening set.
        sky.m_lastGeneratedLayer = sky.m_skyLayers.Count + 1;
        sky.GenerateCloudOnTheSky(40, false);

        var clouds = sky.m_allGeneratedSpritesOnTheSky;
        Assert.Equal(40, clouds.Count);
        var layersUsed = new HashSet<int>();
        for (int i = 0; i < clouds.Count; i++)
        {
            int order = clouds[i].GetComponent<CloudMovement>()!.m_cloudLayer;
            Assert.Equal(order, clouds[i].GetComponent<SpriteRenderer>()!.SortingOrder);
            layersUsed.Add(order);
            if (i > 0) Assert.NotEqual(clouds[i - 1].GetComponent<CloudMovement>()!.m_cloudLayer, order);
            if (i > 0) Assert.InRange(clouds[i].Transform.Position.X - clouds[i - 1].Transform.Position.X, 2f, 2.5f);
        }
        // Switching between two layers would satisfy the neighbour check too, so all three must
        // turn up.
        Assert.Equal(3, layersUsed.Count);
    }

    [Fact]
    public void The_first_set_at_start_opens_off_the_top_layer_and_each_cloud_takes_its_layers_place()
    {
        var (host, sky, _) = Scene();
        using var _h = host;
        host.Step();
        var clouds = sky.m_allGeneratedSpritesOnTheSky;
        Assert.Equal(40, clouds.Count);
        Assert.NotEqual(Orders[0], clouds[0].GetComponent<CloudMovement>()!.m_cloudLayer);
        Assert.Equal(sky.m_skyLayers.Count + 1, sky.m_lastGeneratedLayer);
        foreach (var cloud in clouds)
        {
            // An order missing from Orders gives -1 and the lookup below then throws, so an
            // unknown layer fails the test as well.
            int layer = Array.IndexOf(Orders, cloud.GetComponent<CloudMovement>()!.m_cloudLayer);
            var reference = sky.m_skyLayers[layer].Transform;
            Assert.Equal(reference.Position.Y, cloud.Transform.Position.Y, 4);
            Assert.Equal(reference.LocalScale, cloud.Transform.LocalScale);
            // The middle layer shows its extra puff, the top its own, the bottom neither.
            Assert.Equal(layer == 1, cloud.Transform.Find("Middle")!.GameObject.ActiveSelf);
            Assert.Equal(layer == 0, cloud.Transform.Find("Top")!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    // the cloud's order, its speed per physics step
    [InlineData(3010, 0.004f)]
    [InlineData(2323, 0.003f)]
    [InlineData(2320, 0.002f)]
    [InlineData(1000, 0f)]
    public void A_cloud_drifts_left_at_its_layers_speed(int order, float perStep)
    {
        CloudMovement cloud = null!;
        using var host = GameHosts.With(() =>
        {
            cloud = new GameObject("Cloud").AddComponent<CloudMovement>();
            cloud.m_cloudLayer = order;
        });
        host.Step();
        float before = cloud.Transform.Position.X;
        // A frame of 0.02 s is one physics step.
        host.RunFrames(50);
        // At 0.004 a step, 50 steps come to 0.2 units to the left. Order 1000 belongs to none of
        // the layers and stays put.
        Assert.Equal(-perStep * 50, cloud.Transform.Position.X - before, 4);
    }

    /// <summary>
    /// Night expects the template's own picture, so a cloud placed then keeps the sprite Piece gave
    /// it.
    /// </summary>
    [Theory]
    [InlineData(DayTimeController.DAY_TIME.DAY, SkyGameobjectsPooler.MORNING_CLOUD)]
    [InlineData(DayTimeController.DAY_TIME.AFTERNOON, SkyGameobjectsPooler.AFTERNOON_CLOUD)]
    [InlineData(DayTimeController.DAY_TIME.NIGHT, "Game-Asset-Sun")]
    public void A_placed_cloud_wears_the_moods_picture_on_its_shown_pieces(DayTimeController.DAY_TIME mood, string picture)
    {
        var (host, sky, _) = Scene(mood);
        using var _h = host;
        host.Step();
        sky.m_allGeneratedSpritesOnTheSky.Clear();
        sky.m_lastGeneratedLayer = 0;
        sky.GenerateCloudOnTheSky(6, false);
        foreach (var cloud in sky.m_allGeneratedSpritesOnTheSky)
        {
            Assert.Equal(picture, PictureOf(cloud, "Puff"));
            var move = cloud.GetComponent<CloudMovement>()!;
            // A hidden piece keeps its template picture until a layer shows it.
            if (!move.m_layer2!.ActiveSelf) Assert.Equal("Game-Asset-Sun", PictureOf(cloud, "Middle"));
            else Assert.Equal(picture, PictureOf(cloud, "Middle"));
        }
    }

    /// <summary>
    /// The distance counts both axes: (3, 4.5) is about 5.41 away and brings a set although x alone
    /// is only 3, while (-6, 0) is far enough but lies behind the last cloud.
    /// </summary>
    [Theory]
    // where the piece goes relative to the last cloud (dx, dy), whether a fresh set comes
    [InlineData(5.5f, 0f, true)]
    [InlineData(4.9f, 0f, false)]
    [InlineData(-6f, 0f, false)]
    [InlineData(3f, 4.5f, true)]
    public void A_fresh_set_comes_once_the_piece_is_past_the_last_cloud_and_over_5_beyond_it(float dx, float dy, bool fresh)
    {
        var (host, sky, trash) = Scene();
        using var _h = host;
        host.Step();
        var last = sky.m_allGeneratedSpritesOnTheSky[^1];
        var lastPosition = last.Transform.Position;
        trash.Transform.Position = new Vector3(lastPosition.X + dx, lastPosition.Y + dy, lastPosition.Z);
        host.Step();
        var now = sky.m_allGeneratedSpritesOnTheSky;
        // Still 40 rather than 80 after a fresh set: the list holds the current set only.
        Assert.Equal(40, now.Count);
        // A fresh set starts beyond where the old one ended.
        Assert.Equal(fresh, now[0].Transform.Position.X > lastPosition.X);
        // A start 15 to 20 ahead of the piece plus one gap of 2 to 2.5 gives 17 to 22.5.
        if (fresh) Assert.InRange(now[0].Transform.Position.X - trash.Transform.Position.X, 15f + 2f, 20f + 2.5f);
    }

    [Fact]
    public void A_new_set_reuses_the_pools_copies_and_the_sky_does_not_grow()
    {
        var (host, sky, trash) = Scene(copies: 30);
        using var _h = host;
        host.Step();
        // Counted once the opening set stands. Five more sets then place 200 clouds from two pools
        // of 30, which keeps the count level only if copies are reused.
        int objects = host.Engine.ObjectCount;
        for (int set = 0; set < 5; set++)
        {
            // Read anew on each pass, since a fresh set has a new last cloud. Going 6 to its right
            // meets both conditions for the next set.
            var last = sky.m_allGeneratedSpritesOnTheSky[^1].Transform.Position;
            trash.Transform.Position = last + new Vector3(6f, 0f, 0f);
            host.Step();
        }
        Assert.Equal(objects, host.Engine.ObjectCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.85f)]
    public void The_horizon_band_lays_hidden_tiles_on_after_the_last_so_the_view_never_sees_its_end(float trail)
    {
        Transform camera = null!;
        GameObject band = null!;
        using var host = GameHosts.With(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var c = cam.AddComponent<Camera>();
            c.OrthographicSize = 3.8f;
            c.Aspect = 21f / 9f;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = cam.Transform;
            band = new GameObject("Horizon Clouds");
            for (int i = 0; i < 3; i++)
            {
                var tile = new GameObject($"Tile {i}", band.Transform);
                tile.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Horizon_clouds");
                tile.Transform.LocalPosition = new Vector3((i - 1) * 20.48f, 0f, 0f);
            }
            band.AddComponent<InfiniteHorizonCloudSystem>().parallaxEffectMultiplier = trail;
        });
        host.Step();
        float halfView = 3.8f * 21f / 9f;
        // 0.25 is exact in binary, so the loop does reach 400, about 19.5 tile spacings on and far
        // past the three tiles laid at the start.
        for (float x = 0f; x <= 400f; x += 0.25f)
        {
            camera.Position = camera.Position with { X = x };
            host.Step();
            // Starting from the opposite extremes makes the check fail when no tile reaches the
            // view.
            float right = float.MinValue, left = float.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                var b = band.Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!.Bounds;
                // Only tiles that reach the view count, and those must join up.
                if (b.Max.X < x - halfView || b.Min.X > x + halfView) continue;
                left = MathF.Min(left, b.Min.X);
                right = MathF.Max(right, b.Max.X);
            }
            Assert.True(left <= x - halfView && right >= x + halfView, $"at {x} the band shows {left:F1} to {right:F1}");
        }
    }
}

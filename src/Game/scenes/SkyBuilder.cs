using System.Numerics;
using TidyTide.Game.World.Parallax;
using TidyTide.Game.World.Sky;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The sky's clouds: the band of distant clouds along the horizon, and the cloud generator with
/// its three layers (high, small and slow at the back; low, large and quicker in front) and a
/// pool per cloud shape. Each shape is a cloud picture and, for the middle and the top layer, a
/// second, smaller puff beside it.
/// </summary>
internal static class SkyBuilder
{
    private const int CopiesPerShape = 18;
    private const string CloudPicture = "Game-Asset-Morning-Cloud-Layer", HorizonPicture = "Horizon_clouds";

    // Height above the horizon, scale and depth of the three layers, top first.
    private static readonly (float Height, float Scale, float Z, CloudMovement.CLOUD_LAYER Order)[] Layers =
    [
        (1.75f, 0.42f, 3f, CloudMovement.CLOUD_LAYER.TOP_LAYER),
        (1.2f, 0.55f, 2f, CloudMovement.CLOUD_LAYER.MIDDLE_LAYER),
        (0.62f, 0.72f, 1f, CloudMovement.CLOUD_LAYER.BOTTOM_LAYER),
    ];

    // The shapes: how the main picture is stretched and turned, and where the extra puffs sit.
    private static readonly (Vector2 Main, Vector3 Middle, Vector3 Top)[] Shapes =
    [
        (new Vector2(1f, 1f), new Vector3(1.25f, 0.2f, 0.55f), new Vector3(-1.1f, 0.1f, 0.5f)),
        (new Vector2(-1.25f, 0.85f), new Vector3(-1.45f, 0.1f, 0.5f), new Vector3(1.3f, 0.25f, 0.45f)),
        (new Vector2(0.85f, 0.95f), new Vector3(1.05f, -0.1f, 0.6f), new Vector3(-0.95f, 0.2f, 0.55f)),
    ];

    public static void Build(GameObject camera, float startX, int horizonOrder, float horizonTrail, float cloudsTrail)
    {
        HorizonBand(startX, horizonOrder, horizonTrail);

        var generator = new GameObject("Sky Generator");
        generator.AddComponent<ParallaxBackground>().parallaxEffectMultiplier = cloudsTrail;
        var sky = generator.AddComponent<SkyGameobjectsPooler>();
        sky.m_trash = GameObject.Find("Ball");
        sky.m_skyAtlas = Sprites.Atlas;
        sky.m_decorationAtlas = Sprites.Atlas;

        var layers = new GameObject("Sky Layers");
        foreach (var (height, scale, z, order) in Layers)
        {
            var layer = new GameObject(order.ToString(), layers.Transform);
            layer.Transform.Position = new Vector3(0f, BackdropBuilder.Horizon + height, z);
            layer.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // A reference only: it gives its clouds their drawing order and draws nothing itself.
            var r = layer.AddComponent<SpriteRenderer>();
            r.SortingOrder = (int)order;
            r.SortingLayer = BackdropBuilder.SkyLayer;
            sky.m_skyLayers.Add(layer);
        }

        var templates = new GameObject("Sky Templates");
        templates.SetActive(false);
        for (int s = 0; s < Shapes.Length; s++)
            sky.m_skyPools.Add(new SkyPool { tag = "Cloud_" + s, template = Cloud("Cloud_" + s, templates.Transform, Shapes[s]), size = CopiesPerShape });
    }

    private static GameObject Cloud(string name, Transform holder, (Vector2 Main, Vector3 Middle, Vector3 Top) shape)
    {
        var cloud = new GameObject(name, holder);
        var own = cloud.AddComponent<SpriteRenderer>();
        own.SortingLayer = BackdropBuilder.SkyLayer;
        var movement = cloud.AddComponent<CloudMovement>();
        Piece(cloud.Transform, "Puff", Vector3.Zero, shape.Main);
        movement.m_layer2 = Piece(cloud.Transform, "Middle Puff", shape.Middle with { Z = 0f }, new Vector2(shape.Middle.Z, shape.Middle.Z));
        movement.m_layer3 = Piece(cloud.Transform, "Top Puff", shape.Top with { Z = 0f }, new Vector2(shape.Top.Z, shape.Top.Z));
        movement.m_layer2.SetActive(false);
        movement.m_layer3.SetActive(false);
        return cloud;
    }

    // A piece of a cloud: an anchor (its first child) and the picture that wears the mood (its second).
    private static GameObject Piece(Transform cloud, string name, Vector3 at, Vector2 scale)
    {
        var piece = new GameObject(name, cloud);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalScale = new Vector3(scale, 1f);
        _ = new GameObject("Anchor", piece.Transform);
        var picture = BackdropBuilder.Sprite("Picture", piece.Transform, CloudPicture, Vector3.Zero, (int)CloudMovement.CLOUD_LAYER.TOP_LAYER);
        picture.SortingLayer = BackdropBuilder.SkyLayer;
        return piece;
    }

    /// <summary>Three tiles of distant clouds sitting on the horizon, trailing the camera.</summary>
    private static void HorizonBand(float startX, int order, float trail)
    {
        var band = new GameObject("Horizon Clouds");
        float width = Sprites.Get(HorizonPicture).Size.X;
        for (int i = 0; i < 3; i++)
        {
            var tile = BackdropBuilder.Sprite($"Horizon Clouds {i}", band.Transform, HorizonPicture,
                new Vector3(startX + (i - 1) * width, BackdropBuilder.Horizon + 0.45f, 0f), order);
            tile.SortingLayer = BackdropBuilder.SkyLayer;
        }
        band.AddComponent<InfiniteHorizonCloudSystem>().parallaxEffectMultiplier = trail;
    }
}

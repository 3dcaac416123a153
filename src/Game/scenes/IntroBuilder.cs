using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The intro: its own camera deep in a stretch of sea of its own, far to the left of the beach,
/// with a fact about plastic in the sea and its source; the camera rises to the surface, where an
/// encouragement shows, and the game takes over. A tap anywhere skips it.
/// </summary>
internal static class IntroBuilder
{
    // Far left of the beach, which only ever runs to the right.
    private const float SeaX = -200f;

    // Zooming 0.0025 a step from here reaches the final 3 after 160 of the 200 steps of the rise.
    private const float StartSize = 3.4f;

    private static readonly Color Deep = Color.FromHex("#0B3D5C");
    private static readonly Color UnderWater = new(0.62f, 0.82f, 0.95f, 1f);
    private static readonly (float X, float Y, float Size)[] Bubbles =
    [
        (-4.0f, -3.6f, 0.9f), (-3.7f, -3.1f, 0.6f), (6.3f, -5.9f, 1.0f), (5.9f, -5.2f, 0.7f),
        (0.6f, -8.6f, 0.8f), (-6.1f, -7.3f, 0.55f), (5.6f, -9.0f, 0.8f), (-5.8f, -5.8f, 0.65f),
    ];

    private static readonly Color Foam = new(0.86f, 0.95f, 1f, 1f);

    public static GameObject Build(GameState state)
    {
        var intro = new GameObject("Intro");
        var controller = intro.AddComponent<IntroController>();

        var cameraObject = new GameObject("Intro Camera", intro.Transform);
        cameraObject.Transform.Position = new Vector3(SeaX, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = StartSize;
        camera.Enabled = false;
        camera.BackgroundColor = Deep;
        controller.m_camera = camera;

        Sea(intro.Transform);

        var canvas = new GameObject("Intro Canvas", intro.Transform).AddComponent<Canvas>();
        canvas.SortingOrder = 20;
        var c = canvas.Transform;
        var skip = UiKit.Veil("Skip Area", c, Color.Clear);
        skip.GameObject.AddComponent<Button>().AddListener(controller.OnIntroTapped);
        controller.m_factText = UiKit.Text("Fact", c, "FACT_PLASTIC_IN_OCEANS", 64f, Palette.White, UiAnchor.Center, new Vector2(0f, 90f), new Vector2(1300f, 300f), bold: true).OnBeach();
        controller.m_factSource = UiKit.Text("Source", c, "FACT_SOURCE_FUTURA_SCIENCES", 34f, Foam, UiAnchor.Center, new Vector2(0f, -110f), new Vector2(1200f, 60f)).OnBeach();
        controller.m_solution = UiKit.Text("Solution", c, "HELP_CLEAN_BEACHES", 80f, Palette.Ink, UiAnchor.Center, new Vector2(0f, 250f), new Vector2(1400f, 200f), bold: true).OnBeach();
        // On a pill, so that it reads over the deep water and over the surf alike.
        var pill = UiKit.Image("Tap To Skip", c, "UI-TopBar", UiAnchor.Bottom, new Vector2(0f, 44f), new Vector2(340f, 60f));
        pill.PreserveAspect = false;
        UiKit.FillText("Label", pill.Transform, "TAP_TO_SKIP", 30f, Palette.Ink);

        state.m_introObj = intro;
        return intro;
    }

    /// <summary>Sky and surface at the top, then the water darkening downwards, with sea life and litter adrift.</summary>
    private static void Sea(Transform intro)
    {
        var sea = new GameObject("Intro Sea", intro).Transform;
        Place(sea, "Sky", "Game-Asset-Morning-Sky", 0f, 3.2f, -100, scale: new Vector2(14f, 0.62f));
        Place(sea, "Clouds", "Game-Asset-Morning-Cloud-Layer", 0f, 2.3f, -95);
        Place(sea, "Island", "Island", 4.3f, 0.55f, -92, scale: new Vector2(0.6f, 0.6f));
        Place(sea, "Surface", "Game-Asset-Morning-Sea", 0f, -1.1f, -90, scale: new Vector2(1.6f, 1f));
        var depth = Place(sea, "Depth", "Game-Asset-Morning-Sky", 0f, -8.5f, -89, scale: new Vector2(14f, 0.95f), tint: new Color(0.24f, 0.52f, 0.72f, 1f));
        depth.FlipY = true;

        // Litter adrift at every depth: what the fact is about.
        Place(sea, "Bag", "Trash_plastic_bag", -4.6f, -4.6f, -80, degrees: 16f, tint: UnderWater);
        Place(sea, "Net", "Trash_fishing_net", 4.5f, -4.3f, -80, degrees: -8f, tint: UnderWater);
        Place(sea, "Cup", "Trash_plastic_cup", -5.3f, -8.3f, -81, degrees: -30f, tint: UnderWater);
        Place(sea, "Floating Bag", "Trash_floating_bag", 4.9f, -7.4f, -81, degrees: 12f, tint: UnderWater);
        Place(sea, "Bottle", "Trash_plastic_bottle", 1.8f, -9.4f, -80, degrees: 70f, tint: UnderWater);
        Place(sea, "Rings", "Trash_six_pack_rings", -3.3f, -9.5f, -80, degrees: -12f, tint: UnderWater);
        Place(sea, "Can", "Trash_Tincan", -2.8f, -4.0f, -80, degrees: 100f, scale: new Vector2(0.8f, 0.8f), tint: UnderWater);
        for (int i = 0; i < Bubbles.Length; i++)
        {
            var (x, y, size) = Bubbles[i];
            Place(sea, "Bubble " + (i + 1), "FX-Trajectory-Dot", x, y, -82, scale: new Vector2(size, size), tint: new Color(0.85f, 0.95f, 1f, 0.45f));
        }
    }

    private static SpriteRenderer Place(Transform parent, string name, string sprite, float x, float y, int order,
        Vector2? scale = null, float degrees = 0f, Color? tint = null)
    {
        var renderer = BackdropBuilder.Sprite(name, parent, sprite, new Vector3(SeaX + x, y, 0f), order);
        var s = scale ?? Vector2.One;
        renderer.Transform.LocalScale = new Vector3(s.X, s.Y, 1f);
        if (degrees != 0f) renderer.Transform.LocalEulerZ = degrees;
        if (tint is { } t) renderer.Color = t;
        return renderer;
    }
}

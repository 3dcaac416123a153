using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Game.World.DayTime;
using TidyTide.Game.World.Parallax;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The main camera and the beach behind the play, far to near: the sky and the sun that stay
/// with the camera, the band of distant clouds, the drifting clouds, the far hills, the sea and
/// the sand ground. Each layer trails the camera by its own share, the farthest the most, so
/// near layers pass faster; the strips are laid on ahead so they never end. The scene draws its
/// mood (day or afternoon) for the sky, hills, clouds and sea, and the sand its own.
/// </summary>
internal static class BackdropBuilder
{
    /// <summary>The view the run starts in: zoomed in, as the intro leaves it; the follow zooms out from here.</summary>
    public const float CameraSize = CameraControl.MIN_ZOOM_DISTANCE;
    /// <summary>
    /// The camera's height, kept by the follow: both zooms show the two rows of the beach, the
    /// floor a short throw lands on under the front row, and the bins.
    /// </summary>
    public const float CameraY = -1.75f;
    public const float StripWidth = 20.48f;

    /// <summary>The sky's drawing layer: all of it is drawn under the sea, the beach and the play.</summary>
    public const int SkyLayer = -1;

    // Heights in world units, from the art: a sand top a little below the middle of the view,
    // the sea's foam line tucked under it, the horizon in the upper half.
    public const float SandTop = -2.0f;
    private const float SandHeight = 4f, DeepSandHeight = 8f, SeaHeight = 3.6f, HillsHeight = 1.2f;
    private const float SeaBottom = SandTop - 0.35f;
    public const float Horizon = SeaBottom + SeaHeight;

    // How much of the camera's travel each layer keeps up with: 1 stays on screen, 0 is the beach itself.
    private const float HillsTrail = 0.7f, HorizonCloudsTrail = 0.85f, CloudsTrail = 0.55f, SeaTrail = 0.1f, GroundTrail = 0f;

    // Orders inside the sky layer: the gradient, the sun, the horizon band, the clouds (their
    // three layers draw at 2320, 2323 and 3010), then the hills in front of them all.
    private const int SkyOrder = 0, SunOrder = 100, HorizonCloudsOrder = 1000, HillsOrder = 3100;
    private const int SeaOrder = -70, SandOrder = -60, DeepSandOrder = -61;

    /// <summary>The top colour of the morning sky's gradient.</summary>
    public static readonly Color SkyTop = Color.FromHex("#8FD8F8");

    public static Camera Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        // Narrower windows than 16:9 see more height rather than lose the bin ahead.
        camera.MinimumAspect = 16f / 9f;
        camera.BackgroundColor = SkyTop;
        // The first piece sits where every glide will bring the next one: 30 % across the view.
        float startX = CameraStartX(camera);
        cameraObject.Transform.Position = new Vector3(startX, CameraY, -10f);
        cameraObject.AddComponent<CameraControl>();

        // The sky is stretched to the view, not tiled. Above it (where the intro starts) the
        // camera clears to the colour of the sky's top, so there is no seam.
        var sky = Sprite("Sky", cameraObject.Transform, DayTimeController.MORNING_SKY, new Vector3(0f, 1f, 10f), SkyOrder);
        sky.SortingLayer = SkyLayer;
        sky.Transform.LocalScale = new Vector3(12f, 1.1f, 1f);

        var sun = Sprite("Sun", null, "Game-Asset-Sun", Vector3.Zero, SunOrder);
        sun.SortingLayer = SkyLayer;
        var sunScript = sun.GameObject.AddComponent<SunScript>();
        sunScript.cam = cameraObject.Transform;
        // Above the hills at the top of the zoomed-out view; in the afternoon low over them.
        sunScript.m_sunRelativeYposition = Horizon - CameraY + 2.1f;

        var hills = Strip("Far Hills", DayTimeController.MORNING_MOUNTAINS, startX, Horizon + HillsHeight * 0.5f - 0.25f, HillsOrder, SkyLayer);
        Trail(hills, cameraObject, HillsTrail);
        var sea = Strip("Sea", "Game-Asset-Morning-Sea", startX, SeaBottom + SeaHeight * 0.5f, SeaOrder, 0);
        Trail(sea, cameraObject, SeaTrail);
        SkyBuilder.Build(cameraObject, startX, HorizonCloudsOrder, HorizonCloudsTrail, CloudsTrail);
        var ground = Ground(cameraObject, startX);

        var mood = new GameObject("Day Time");
        var dayTime = mood.AddComponent<DayTimeController>();
        dayTime.m_skyAtlas = Sprites.Atlas;
        dayTime.m_decorationAtlas = Sprites.Atlas;
        dayTime.m_skyObjs.Add(sky.GameObject);
        dayTime.m_farMountainObjs.AddRange(Pictures(hills));
        var dressing = mood.AddComponent<DayTimeDressing>();
        dressing.m_atlas = Sprites.Atlas;
        dressing.m_objs.AddRange(Pictures(sea));
        dressing.m_daySprite = "Game-Asset-Morning-Sea";
        dressing.m_afternoonSprite = "Game-Asset-Afternoon-Sea";
        dressing.m_sun = sunScript;
        dressing.m_daySunHeight = sunScript.m_sunRelativeYposition;
        dressing.m_afternoonSunHeight = Horizon - CameraY + 0.55f;

        var sand = mood.AddComponent<LevelArtsController>();
        sand.m_decorationAtlas = Sprites.Atlas;
        for (int i = 0; i < ground.Transform.ChildCount; i++)
        {
            var tile = ground.Transform.GetChild(i);
            sand.m_sand.Add(tile.GameObject);
            sand.m_deepSand.Add(tile.GetChild(0).GameObject);
        }
        mood.AddComponent<GenerateLevelArts>();
        return camera;
    }

    /// <summary>The x that frames the ball's start as the follow frames each next piece.</summary>
    public static float CameraStartX(Camera camera) =>
        BallBuilder.StartPosition.X + camera.HalfWidth / CameraControl.TARGET_DIVISOR;

    public static SpriteRenderer Sprite(string name, Transform? parent, string sprite, Vector3 localPosition, int sortingOrder)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprites.Get(sprite);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A strip of one picture with a copy on either side, so the view never sees its ends.</summary>
    private static GameObject Strip(string name, string sprite, float x, float y, int order, int layer)
    {
        var strip = Sprite(name, null, sprite, new Vector3(x, y, 0f), order);
        strip.SortingLayer = layer;
        float width = strip.Sprite!.Size.X;
        for (int side = -1; side <= 1; side += 2)
            Sprite(name + (side < 0 ? " Left" : " Right"), strip.Transform, sprite, new Vector3(side * width, 0f, 0f), order).SortingLayer = layer;
        return strip.GameObject;
    }

    private static void Trail(GameObject strip, GameObject camera, float share)
    {
        var background = strip.AddComponent<InfiniteBackground>();
        background.cam = camera;
        background.parallaxEffect = share;
    }

    private static IEnumerable<GameObject> Pictures(GameObject strip)
    {
        yield return strip;
        for (int i = 0; i < strip.Transform.ChildCount; i++) yield return strip.Transform.GetChild(i).GameObject;
    }

    /// <summary>
    /// The sand ground: three tiles side by side, the last one under the camera, every other one
    /// mirrored; each carries the plain sand below it for tall windows.
    /// </summary>
    private static GameObject Ground(GameObject camera, float startX)
    {
        var ground = new GameObject("Ground");
        float width = StripWidth * InfiniteGround.TILE_SCALE_X - 0.05f;
        for (int i = 0; i < 3; i++)
        {
            var tile = Sprite($"Ground Tile {i}", ground.Transform, LevelArtsController.SAND,
                new Vector3(startX + (i - 2) * width, SandTop - SandHeight * 0.5f, 0f), SandOrder);
            tile.Transform.LocalScale = new Vector3(i % 2 == 0 ? InfiniteGround.TILE_SCALE_X : -InfiniteGround.TILE_SCALE_X, 1f, 1f);
            // The plain sand is drawn at half size and shown twice as large: it is flat colour.
            var deep = Sprite("Deep Sand", tile.Transform, LevelArtsController.SAND + LevelArtsController.DEEP_SUFFIX,
                new Vector3(0f, -(SandHeight + DeepSandHeight) * 0.5f, 0f), DeepSandOrder);
            deep.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        }
        var infinite = ground.AddComponent<InfiniteGround>();
        infinite.cam = camera;
        infinite.parallaxEffect = GroundTrail;
        return ground;
    }
}

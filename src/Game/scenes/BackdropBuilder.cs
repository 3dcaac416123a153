using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The main camera and a morning beach behind the play: sky, clouds, hills, sea and sand.
/// The strips are laid side by side so the widest screens and the first glides stay covered.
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

    // Heights in world units, from the art: a sand top a little below the middle of the view,
    // the sea's foam line tucked under it, the horizon in the upper half.
    public const float SandTop = -2.0f;
    private const float SandHeight = 4f, DeepSandHeight = 8f, SeaHeight = 3.6f, HillsHeight = 3f;
    private const float SeaBottom = SandTop - 0.35f;
    private const float Horizon = SeaBottom + SeaHeight;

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
        cameraObject.Transform.Position = new Vector3(CameraStartX(camera), CameraY, -10f);
        cameraObject.AddComponent<CameraControl>();

        // The sky follows the camera: it is stretched to the view, not tiled. Above it (where the
        // intro starts) the camera clears to the colour of the sky's top, so there is no seam.
        var sky = Sprite("Sky", cameraObject.Transform, "Game-Asset-Morning-Sky", new Vector3(0f, 1f, 10f), -100);
        sky.Transform.LocalScale = new Vector3(12f, 1.1f, 1f);

        var backdrop = new GameObject("Backdrop");
        backdrop.AddComponent<TidyTide.Game.World.BackdropLeapfrog>().m_stripWidth = StripWidth;
        for (int i = -1; i <= 2; i++)
        {
            float x = i * StripWidth;
            Sprite($"Clouds {i + 1}", backdrop.Transform, "Game-Asset-Morning-Cloud-Layer", new Vector3(x, Horizon + 2.2f, 0f), -90);
            Sprite($"Hills {i + 1}", backdrop.Transform, "Game-Asset-Morning-Mountains", new Vector3(x, Horizon + HillsHeight * 0.5f - 0.4f, 0f), -80);
            Sprite($"Sea {i + 1}", backdrop.Transform, "Game-Asset-Morning-Sea", new Vector3(x, SeaBottom + SeaHeight * 0.5f, 0f), -70);
            Sprite($"Sand {i + 1}", backdrop.Transform, "Game-Asset-Sand", new Vector3(x, SandTop - SandHeight * 0.5f, 0f), -60);
            // Windows taller than 16:9 see more of the beach below the strip, down to a square
            // window zoomed out and beyond.
            Sprite($"Deep Sand {i + 1}", backdrop.Transform, "Game-Asset-Sand-Deep", new Vector3(x, SandTop - SandHeight - DeepSandHeight * 0.5f, 0f), -61);
        }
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
}

using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Menu;

/// <summary>
/// The morning beach the side scenes stand on: a camera with the sky stretched behind it, and the
/// clouds, hills, sea and sand strips of the gameplay beach laid side by side over a stretch of x.
/// </summary>
public static class BeachView
{
    public const float StripWidth = 20.48f;
    /// <summary>The sand art's top edge and the sea's foam line, as on the gameplay beach.</summary>
    public const float SandTop = -2.0f, SeaLine = -2.2f;
    private const float SandHeight = 4f, DeepSandHeight = 8f, SeaHeight = 3.6f, HillsHeight = 3f;
    private const float SeaBottom = SandTop - 0.35f, Horizon = SeaBottom + SeaHeight;
    public static readonly Color SkyTop = Color.FromHex("#8FD8F8");

    public static Camera Build(float cameraX, float cameraY, float size, float fromX, float toX)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.MinimumAspect = 16f / 9f;
        camera.BackgroundColor = SkyTop;
        cameraObject.Transform.Position = new Vector3(cameraX, cameraY, -10f);
        var sky = Sprite("Sky", cameraObject.Transform, "Game-Asset-Morning-Sky", new Vector3(0f, 1f, 10f), -100);
        sky.Transform.LocalScale = new Vector3(12f, 1.1f, 1f);

        var backdrop = new GameObject("Backdrop").Transform;
        int first = (int)MathF.Floor(fromX / StripWidth) - 1, last = (int)MathF.Ceiling(toX / StripWidth) + 1;
        for (int i = first; i <= last; i++)
        {
            float x = i * StripWidth;
            Sprite("Clouds", backdrop, "Game-Asset-Morning-Cloud-Layer", new Vector3(x, Horizon + 2.2f, 0f), -90);
            Sprite("Hills", backdrop, "Game-Asset-Morning-Mountains", new Vector3(x, Horizon + HillsHeight * 0.5f - 0.4f, 0f), -80);
            Sprite("Sea", backdrop, "Game-Asset-Morning-Sea", new Vector3(x, SeaBottom + SeaHeight * 0.5f, 0f), -70);
            Sprite("Sand", backdrop, "Game-Asset-Sand", new Vector3(x, SandTop - SandHeight * 0.5f, 0f), -60);
            Sprite("Deep Sand", backdrop, "Game-Asset-Sand-Deep", new Vector3(x, SandTop - SandHeight - DeepSandHeight * 0.5f, 0f), -61);
        }
        return camera;
    }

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

/*
 * Sets up the engine state that the rendering tests draw with and offers short ways to add sprites
 * and read back what is drawn. The constructor works in order: host, screen size, atlas, an empty
 * scene, then the camera. Tests add sprites to that scene, and Draw collects what the camera sees
 * into a list that NamesOf can turn into names. The host owns the engine and Dispose ends it, so
 * each fixture belongs in a using declaration.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Rendering;

/// <summary>
/// A headless engine with a tiny in-memory atlas and a main camera at the origin (size 5,
/// 1920×1080 screen unless changed), so rendering tests need no art files and no window.
/// </summary>
internal sealed class RenderFixture : IDisposable
{
    /// <summary>
    /// The rectangles lie side by side in the 512 by 128 atlas: 0 to 100, 100 to 300, 300 to 400,
    /// and the placeholder from 400 to 432.
    /// </summary>
    public static readonly Sprite Square = Make("Square", 100, 100, 0.5f, 0.5f, x: 0);
    public static readonly Sprite Wide = Make("Wide", 200, 100, 0.5f, 0.5f, x: 100);
    public static readonly Sprite Corner = Make("Corner", 100, 100, 0f, 0f, x: 300);
    public static readonly Sprite Placeholder = new("Placeholder", new Vector2(0.32f), new Vector2(0.5f), new PixelRect(400, 0, 32, 32), [], isPlaceholder: true);

    public RenderFixture(int width = 1920, int height = 1080, ulong seed = 1)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        SpriteLibrary.Of(Engine).Atlas = new SpriteAtlas(512, 128, [], [Square, Wide, Corner], Placeholder);
        Host.Engine.Scenes.Register("Empty", static () => { });
        // The scene is loaded before the camera is made, because a load clears away objects that
        // are not marked to survive it.
        Host.Load("Empty");
        var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Camera Camera { get; }
    public WorldRenderer World => WorldRenderer.Of(Engine);

    public SpriteRenderer AddSprite(string name, Sprite sprite, Vector3 position, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>What the main camera sees now, in drawing order.</summary>
    public DrawList Draw()
    {
        // A new list for each call, so a result taken earlier is not overwritten.
        var list = new DrawList();
        World.Fill(Camera, list);
        return list;
    }

    public static string[] NamesOf(DrawList list)
    {
        var names = new string[list.Count];
        // A command without a sprite, such as text, gives an empty name, so the indexes still
        // match the draw list.
        for (int i = 0; i < list.Count; i++) names[i] = list.Items[i].Sprite?.Name ?? "";
        return names;
    }

    private static Sprite Make(string name, int w, int h, float px, float py, int x) =>
        new(name, new Vector2(w, h) / Sprite.PixelsPerUnit, new Vector2(px, py), new PixelRect(x, 0, w, h), []);

    public void Dispose() => Host.Dispose();
}

/*
 * Runs the engine without a window for interface tests and drives it frame by frame. The
 * constructor sizes the screen, registers a scene whose callback makes the canvas and then calls
 * the test's builder, loads it and steps once. Tests add elements through the static factories,
 * move the pointer through helpers that each step frames, and read the result from Drawn.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

/// <summary>A headless engine with one loaded scene holding a canvas, and pointer helpers in screen pixels.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(Action<UiScene>? build = null, int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
        Host.Engine.Scenes.Register("Ui", () =>
        {
            // Set before the builder runs, since builders parent their elements to Root, which
            // reads Canvas.
            Canvas = NewCanvas("Canvas");
            build?.Invoke(this);
        });
        Host.Load("Ui");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Transform Root => Canvas.Transform;
    public UiSystem Ui => UiSystem.Of(Host.Engine);
    /// <summary>
    /// A span over the live draw list: take a copy with ToArray to compare it across frames.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Drawn => Ui.DrawList.Items;

    public Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static UiRect Element(string name, Transform parent, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<UiRect>();
        rect.Anchor(anchor, offset, size);
        return rect;
    }

    /// <summary>A solid image centred on a reference-pixel point of a full-HD canvas.</summary>
    public static UiImage Image(string name, Transform parent, Vector2 centre, Vector2 size, Color? color = null)
    {
        var rect = Element(name, parent, UiAnchor.BottomLeft, Vector2.Zero, size);
        // With the pivot in the middle, the position set next is the centre: (960, 540) with size
        // (400, 400) covers x 760 to 1160 and y 340 to 740.
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = centre;
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button NewButton(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var image = Image(name, parent, centre, size);
        return image.GameObject.AddComponent<Button>();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Press(Vector2 at) { Host.Pointer.Set(at, true); Step(); }
    public void MoveTo(Vector2 at) { Host.Pointer.Move(at); Step(); }
    public void Release(Vector2 at) { Host.Pointer.Set(at, false); Step(); }

    /// <summary>
    /// Takes two frames, so the press and the release are each seen in a frame of their own.
    /// </summary>
    public void Click(Vector2 at) { Press(at); Release(at); }

    /// <summary>Press, move there in a few steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from);
        // The cast avoids integer division: 4 steps give 0.25, 0.5, 0.75 and 1, so the last move
        // ends on the target.
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Dispose() => Host.Dispose();
}

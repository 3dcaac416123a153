/*
 * Lays out the crafting screen and then its notification panel at several window sizes in English
 * and French, and fails if a text or button leaves the window or covers another. The theory loads
 * the gameplay scene in a headless host, fills the inventory so the recipe lines have numbers to
 * show, and passes two roots in turn to Check. Check turns labels and buttons into rectangles in
 * screen pixels, drops those the scroll view clips, then tests the rest against the window and
 * pairwise. Comparisons allow half a pixel for rounding.
 */
using TidyTide.Game.Crafting;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Menus;

namespace TidyTide.Tests.Game.Crafting;

public sealed class CraftingLayoutTests
{
    /// <summary>
    /// Five sizes times two languages give ten cases. They cover 16:9, 4:3 and 21:9, and go down to
    /// 640x360, where the interface is drawn at a third of its 1080-line size.
    /// </summary>
    public static TheoryData<int, int, string> Sizes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var lang in new[] { "en", "fr" })
            foreach (var (w, h) in new[] { (1920, 1080), (1440, 1080), (2520, 1080), (800, 600), (640, 360) })
                data.Add(w, h, lang);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_workshop_and_its_notification_keep_every_text_and_button_inside_the_window_and_apart(int width, int height, string lang)
    {
        using var host = GameHosts.Empty(lang);
        // The size is set before the scene is loaded, so the first layout already uses it.
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        TidyTide.Game.Scenes.GameScenes.RegisterAll(host.Engine);
        TidyTide.Game.Flow.IntroController.SkipOnce = true;
        host.Load(TidyTide.Game.Scenes.GameScenes.Gameplay);
        host.RunFrames(3);
        var screen = CraftingScreen.Instance!;
        foreach (var item in CraftingManager.Instance!.m_Primary_items) screen.AddTrash(item.name, 3);
        host.Step();
        screen.DisplayCraftingScreen();
        screen.SetCountdown(4);
        host.RunFrames(3);
        Check(screen.crafting_screen_components_container!, width, height, atLeast: 20);

        screen.DisplayNotifCraftingPanel(CraftingManager.Instance.m_Craftable_items[0].template, 10);
        // Moved to the end of its siblings so that it is drawn over the open workshop; only its
        // own contents are checked next.
        screen.m_notifCraftingPanel!.Transform.SetAsLastSibling();
        host.RunFrames(2);
        Check(screen.m_notifCraftingPanel, width, height, atLeast: 3);
    }

    private static void Check(GameObject root, int width, int height, int atLeast)
    {
        // Null when the root has no scroll view below it, in which case nothing is dropped as
        // clipped.
        var viewport = root.Transform.FindDeep("Scroll View")?.GameObject.GetComponent<UiRect>();
        var boxes = new List<(string Name, TidyTide.Platform.UI.Rect Rect, Transform T)>();
        foreach (var label in root.GetComponentsInChildren<Label>())
            if (label.Text.Length > 0) boxes.Add((label.GameObject.Name + " \"" + label.Text + "\"", TextRect(label), label.Transform));
        foreach (var button in root.GetComponentsInChildren<Button>())
            boxes.Add((button.GameObject.Name, button.GetComponent<UiRect>()!.ScreenRect, button.Transform));
        // What the list scrolls out of view is clipped away, not laid over anything.
        if (viewport is not null)
            boxes.RemoveAll(b => IsUnder(b.T, viewport.Transform) && !Inside(b.Rect, viewport.ScreenRect));

        // Guards the check itself: what it looks at is there.
        Assert.True(boxes.Count >= atLeast, $"only {boxes.Count} texts and buttons");
        foreach (var b in boxes)
            Assert.True(b.Rect.X >= -0.5f && b.Rect.Y >= -0.5f && b.Rect.X + b.Rect.Width <= width + 0.5f && b.Rect.Y + b.Rect.Height <= height + 0.5f,
                $"{b.Name} leaves the {width}x{height} window: {b.Rect}");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                // Starting j at i + 1 compares a pair once and never a box with itself.
                var (a, c) = (boxes[i], boxes[j]);
                // A button's own caption lies on top of it by design, so an ancestor and its
                // descendant may overlap.
                if (IsUnder(a.T, c.T) || IsUnder(c.T, a.T)) continue;
                Assert.False(Overlap(a.Rect, c.Rect), $"{a.Name} overlaps {c.Name} at {width}x{height}");
            }
    }

    // The part of a label's box its text takes, centred or aligned as the label is.
    private static TidyTide.Platform.UI.Rect TextRect(Label label)
    {
        var box = label.GetComponent<UiRect>()!.ScreenRect;
        // PreferredSize is in units of a 1080-high screen, while ScreenRect is in pixels. At
        // height 360 the scale is 1/3, so a text 90 units wide takes 30 pixels.
        float scale = Engine.Current.Screen.Height / 1080f;
        var text = label.PreferredSize * scale;
        float w = Math.Min(box.Width, text.X), h = Math.Min(box.Height, text.Y);
        float x = label.Alignment switch
        {
            TextAlign.Left or TextAlign.TopLeft or TextAlign.BottomLeft => box.X,
            TextAlign.Right or TextAlign.TopRight or TextAlign.BottomRight => box.X + box.Width - w,
            _ => box.X + (box.Width - w) * 0.5f,
        };
        return new TidyTide.Platform.UI.Rect(x, box.Y + (box.Height - h) * 0.5f, w, h);
    }

    private static bool IsUnder(Transform t, Transform parent)
    {
        // Starts at the parent, so a transform does not count as being under itself.
        for (var p = t.Parent; p is not null; p = p.Parent) if (p == parent) return true;
        return false;
    }

    private static bool Inside(TidyTide.Platform.UI.Rect r, TidyTide.Platform.UI.Rect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// Boxes must cross by more than half a pixel on both axes. With a spanning 0 to 100, a b that
    /// starts at 99.6 only touches it, and one that starts at 99 overlaps.
    /// </summary>
    private static bool Overlap(TidyTide.Platform.UI.Rect a, TidyTide.Platform.UI.Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}

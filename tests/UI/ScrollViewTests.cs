/*
 * Checks scrolling of a list by bar, drag, wheel and fling, and the clipping of what lies outside
 * the window. ListScene builds the common set-up, a window, stacked content and a scrollbar wired
 * to a ScrollView, and each test makes its own. Scrolling down raises ContentTop from 740 to at
 * most 1340, as 1000 of content in a 400 window leaves 600 to travel, while the bar's value falls
 * from 1 to 0.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

public sealed class ScrollViewTests
{
    // A 400-high window at y 340..740 over a list of ten 100-high entries with a bar at its right.
    private sealed class ListScene : IDisposable
    {
        public readonly UiScene Ui;
        public ScrollView View = null!;
        public UiRect Viewport = null!, Content = null!;
        public Scrollbar Bar = null!;
        public readonly List<Button> Entries = new();
        public readonly List<int> Clicks = new();

        public ListScene()
        {
            Ui = new UiScene(s =>
            {
                var panel = UiScene.Image("Achievements", s.Root, new(960, 540), new(600, 400));
                View = panel.GameObject.AddComponent<ScrollView>();
                Viewport = panel.GetComponent<UiRect>()!;
                // Given no height: the StackLayout grows it to fit the entries, 10 × 100 = 1000.
                Content = UiScene.Element("Content", Viewport.Transform, UiAnchor.Top, Vector2.Zero, new(560, 0));
                Content.GameObject.AddComponent<StackLayout>();
                for (int i = 0; i < 10; i++)
                {
                    // The loop variable is shared by all passes, so each listener captures its own
                    // copy; capturing i would log 10 for every entry.
                    int index = i;
                    var entry = UiScene.NewButton("Entry" + i, Content.Transform, Vector2.Zero, new(0, 100));
                    entry.AddListener(() => Clicks.Add(index));
                    Entries.Add(entry);
                }
                // Sits under the root rather than the window, because its x 1270 to 1290 lies
                // outside the window's clip area, which ends at 1260.
                var track = UiScene.Element("Scrollbar", s.Root, UiAnchor.Center, new(320, 0), new(20, 400));
                track.GameObject.AddComponent<UiImage>();
                var handle = UiScene.Element("Handle", track.Transform, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
                handle.GameObject.AddComponent<UiImage>();
                Bar = track.GameObject.AddComponent<Scrollbar>();
                Bar.Handle = handle;
                View.Content = Content;
                View.VerticalScrollbar = Bar;
                // Without inertia the content stops where a drag leaves it, so tests can compare
                // exact positions; the fling test turns it back on.
                View.Inertia = false;
            });
            Ui.Step();
        }

        public float ContentTop => Content.ScreenRect.Max.Y;
        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_bar_at_one_shows_the_top_of_the_content_and_at_zero_its_bottom()
    {
        using var list = new ListScene();
        list.Bar.Value = 0f;
        list.Ui.Step();
        Assert.Equal(340f, list.Content.ScreenRect.Min.Y, 2);
        Assert.Equal(0f, list.View.VerticalNormalizedPosition, 3);

        list.Bar.Value = 1f;
        list.Ui.Step();

        Assert.Equal(740f, list.ContentTop, 2);
        Assert.Equal(1f, list.View.VerticalNormalizedPosition, 3);
        Assert.Equal(0.4f, list.Bar.Size, 3); // 400 of 1000 are visible
    }

    [Fact]
    public void Dragging_the_content_scrolls_it_moves_the_bar_and_clicks_nothing()
    {
        using var list = new ListScene();

        list.Ui.Drag(new(960, 500), new(960, 800)); // 300 up: further down the list

        Assert.Equal(740f + 300f, list.ContentTop, 1);
        // 300 of the 600 to travel is half way.
        Assert.Equal(0.5f, list.Bar.Value, 3);
        Assert.Empty(list.Clicks);

        list.Ui.Drag(new(960, 400), new(960, 2000)); // far beyond the end: stops at the bottom
        Assert.Equal(0f, list.Bar.Value, 3);
    }

    [Fact]
    public void A_short_press_on_an_entry_clicks_it_and_the_wheel_scrolls()
    {
        using var list = new ListScene();

        list.Ui.Click(new(960, 690)); // the first entry: 640..740
        Assert.Equal([0], list.Clicks);

        // A negative amount scrolls down the list. It takes effect in the MoveTo that follows,
        // which also puts the pointer over the window.
        list.Ui.Ui.Input.AddWheel(-2);
        list.Ui.MoveTo(new(960, 600));
        Assert.Equal(740f + 2 * list.View.WheelStep, list.ContentTop, 1);
    }

    [Fact]
    public void A_fling_glides_on_after_release_and_stops_inside_the_limits()
    {
        using var list = new ListScene();
        list.View.Inertia = true;

        list.Ui.Drag(new(960, 400), new(960, 520), steps: 2); // 60 px a frame
        float released = list.ContentTop;
        list.Ui.Step(20);
        Assert.True(list.ContentTop > released + 50, $"no glide: {released} -> {list.ContentTop}");

        // Long enough to come to rest; ten more frames must then leave the position exactly the
        // same.
        list.Ui.Step(600);
        float settled = list.ContentTop;
        list.Ui.Step(10);
        Assert.Equal(settled, list.ContentTop);
        Assert.InRange(settled, 740f, 740f + 600f);
    }

    [Fact]
    public void Entries_outside_the_window_are_clipped_and_cannot_be_hit()
    {
        using var list = new ListScene();

        list.Ui.Click(new(960, 300)); // where entry 4 lies, below the window
        Assert.Empty(list.Clicks);
        Assert.False(list.Ui.Ui.BlocksPointerAt(new(960, 300)));

        var drawn = list.Ui.Drawn.ToArray();
        // window, four visible entries, track and handle
        Assert.Equal(7, drawn.Length);
        // Entries 0 to 3 fill y 340 to 740 exactly, so entry 4 and those below it are not drawn.
        // Each visible entry carries the window's rectangle as its clip, while the window itself
        // has none.
        Assert.All(drawn.Skip(1).Take(4), c => Assert.Equal((new Vector2(660, 340), new Vector2(1260, 740)), (c.ClipMin, c.ClipMax)));
        Assert.False(drawn[0].HasClip);
    }
}

/*
 * Checks where rectangles land on the screen, with expected positions worked out by hand in pixels
 * measured from the bottom-left corner. Sizes and offsets are given in reference pixels of a
 * canvas 1080 high and are multiplied by screen height / 1080. The tests build their elements in
 * the UiScene callback, change the screen, a transform or a rectangle, and read the result at once
 * or after a step that runs the layout. AssertRect and AssertNear do the comparing.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Base tolerance, widened by AssertNear for points far from the origin.
    /// </summary>
    private const float Eps = 0.01f;

    // 4:3, 16:9 and 21:9 screens at scale factors 2/3, 2 and 1.
    public static TheoryData<string, int, int, Rect> Layouts => new()
    {
        // pinned 20 right and 30 below the top-right corner, 200 × 100
        { "top-right", 960, 720, Rect.FromMinMax(new(960 - 20 * 2f / 3 - 200 * 2f / 3, 700 - 100 * 2f / 3), new(960 - 20 * 2f / 3, 700)) },
        { "top-right", 3840, 2160, Rect.FromMinMax(new(3400, 1900), new(3800, 2100)) },
        { "top-right", 2520, 1080, Rect.FromMinMax(new(2300, 950), new(2500, 1050)) },
        // pinned 20 right and 30 above the bottom-left corner, 200 × 100
        { "bottom-left", 960, 720, new Rect(20 * 2f / 3, 20, 200 * 2f / 3, 100 * 2f / 3) },
        { "bottom-left", 3840, 2160, new Rect(40, 60, 400, 200) },
        { "bottom-left", 2520, 1080, new Rect(20, 30, 200, 100) },
        // centred, 300 × 200
        { "centre", 960, 720, new Rect(480 - 100, 360 - 200f / 3, 200, 400f / 3) },
        { "centre", 3840, 2160, new Rect(1920 - 300, 1080 - 200, 600, 400) },
        { "centre", 2520, 1080, new Rect(1260 - 150, 540 - 100, 300, 200) },
        // stretched with margins left 10, bottom 20, right 30, top 40
        { "stretch", 960, 720, Rect.FromMinMax(new(10 * 2f / 3, 20 * 2f / 3), new(960 - 20, 720 - 40 * 2f / 3)) },
        { "stretch", 3840, 2160, Rect.FromMinMax(new(20, 40), new(3840 - 60, 2160 - 80)) },
        { "stretch", 2520, 1080, Rect.FromMinMax(new(10, 20), new(2520 - 30, 1080 - 40)) },
    };

    /// <summary>
    /// Worked through for "top-right" at 960 × 720: the scale is 720 / 1080 = 2/3, so 20 and 30
    /// become 13.33 and 20. The right edge lies at 946.67, the top at 700, and the 200 × 100
    /// element measures 133.33 × 66.67.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Elements_keep_their_place_at_every_aspect(string layout, int width, int height, Rect expected)
    {
        UiRect rect = null!;
        using var ui = new UiScene(s =>
        {
            rect = new GameObject("Element", s.Root).AddComponent<UiRect>();
            switch (layout)
            {
                // Offsets run right and up, so moving inwards from the top-right corner takes
                // negative numbers.
                case "top-right": rect.Anchor(UiAnchor.TopRight, new Vector2(-20, -30), new Vector2(200, 100)); break;
                case "bottom-left": rect.Anchor(UiAnchor.BottomLeft, new Vector2(20, 30), new Vector2(200, 100)); break;
                case "centre": rect.Anchor(UiAnchor.Center, Vector2.Zero, new Vector2(300, 200)); break;
                case "stretch": rect.Stretch(left: 10, bottom: 20, right: 30, top: 40); break;
            }
        }, width, height);

        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void A_resized_window_moves_pinned_elements_with_their_corner()
    {
        UiRect rect = null!;
        using var ui = new UiScene(s => rect = UiScene.Element("Pause", s.Root, UiAnchor.TopRight, new(-50, -50), new(100, 100)));
        // The height stays 1080 and with it the scale of 1, so only the right edge that the
        // element is pinned to moves.
        ui.Host.Engine.Screen.Width = 2520;
        ui.Step();

        AssertRect(Rect.FromMinMax(new(2520 - 150, 1080 - 150), new(2520 - 50, 1080 - 50)), rect.ScreenRect);
    }

    [Theory]
    [InlineData(1080, 1f)]
    [InlineData(720, 2f / 3)]
    [InlineData(2160, 2f)]
    public void The_canvas_scales_by_screen_height(int height, float scale)
    {
        using var ui = new UiScene(width: 1000, height: height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1080f, ui.Canvas.Size.Y, 3);
        // The width follows from the height alone: at 720 high the scale is 2/3 and 1000 pixels
        // become 1500 reference pixels.
        Assert.Equal(1000f / scale, ui.Canvas.Size.X, 2);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_with_its_zoom_and_rotation()
    {
        UiRect panel = null!, child = null!;
        using var ui = new UiScene(s =>
        {
            // Spans 760 to 1160 and 440 to 640, so the 40 × 20 child in its top-right corner
            // begins at (1120, 620).
            panel = UiScene.Element("Panel", s.Root, UiAnchor.Center, Vector2.Zero, new(400, 200));
            child = UiScene.Element("Corner", panel.Transform, UiAnchor.TopRight, Vector2.Zero, new(40, 20));
        });
        AssertRect(Rect.FromMinMax(new(1120, 620), new(1160, 640)), child.ScreenRect);

        // The panel shrinks around its centre (960, 540), which brings its top-right corner to
        // (1060, 590) and halves the child to 20 × 10. No step runs in between: the screen
        // rectangle follows the transform at once.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(Rect.FromMinMax(new(1040, 580), new(1060, 590)), child.ScreenRect);

        // The zoom is undone first, so the turn is checked at full size.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerZ = 90f; // the top-right corner turns to the top-left
        child.GetScreenCorners(out var bl, out _, out var tr, out _);
        // A quarter turn takes the offset (200, 100) from the centre to (-100, 200), which gives
        // (860, 740). The child's other corner goes from (160, 80) to (-80, 160), which gives
        // (880, 700).
        AssertNear(new Vector2(860, 740), tr);
        AssertNear(new Vector2(880, 700), bl);
    }

    [Fact]
    public void A_screen_position_places_the_pivot_and_becomes_the_anchored_position()
    {
        UiRect points = null!;
        using var ui = new UiScene(s => points = UiScene.Element("Points", s.Root, UiAnchor.BottomLeft, Vector2.Zero, new(80, 40)), 960, 540);

        points.SetScreenPosition(new Vector2(300, 200));

        AssertNear(new Vector2(300, 200), points.ScreenPosition);
        AssertNear(new Vector2(600, 400), points.AnchoredPosition); // reference pixels at scale 1/2
        // The layout pass must keep the position that was set and not put the element back at its
        // old anchor offset.
        ui.Step();
        AssertNear(new Vector2(300, 200), points.ScreenPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        UiRect banner = null!;
        using var ui = new UiScene(s => banner = UiScene.Element("Banner", s.Root, UiAnchor.Top, new(0, -100), new(600, 120)));

        banner.Transform.LocalPosition += new Vector3(25, -10, 0); // as an animation would
        // The step lets the layout take the moved transform over into the anchored position: (0,
        // -100) plus (25, -10).
        ui.Step();

        AssertNear(new Vector2(25, -110), banner.AnchoredPosition);
        AssertNear(new Vector2(960 + 25, 1080 - 110), banner.ScreenPosition);
    }

    // A change to a rectangle deep in a tree of stretched and pinned parents, some pivoted off
    // centre, after its transform was moved by hand: what the change writes at once is what the
    // next layout pass writes, so the parent frame it laid out against is the right one.
    [Theory]
    [InlineData("anchor")]
    [InlineData("stretch")]
    [InlineData("pivot")]
    [InlineData("anchor min")]
    [InlineData("anchored position")]
    public void A_change_deep_in_the_tree_writes_what_the_layout_writes(string change)
    {
        UiRect leaf = null!;
        using var ui = new UiScene(s =>
        {
            var parent = s.Root;
            // Even levels are stretched and odd ones pinned, while levels 1, 4 and 7 get a pivot
            // off centre, so both kinds of parent occur with both kinds of pivot.
            for (int depth = 0; depth < 8; depth++)
            {
                var rect = new GameObject("Level" + depth, parent).AddComponent<UiRect>();
                if (depth % 2 == 0) rect.Stretch(10f + depth, 20f, 30f - depth, 5f * depth);
                else rect.Anchor(UiAnchor.TopRight, new Vector2(-15f * depth, -8f), new Vector2(900f - 60f * depth, 700f - 50f * depth));
                if (depth % 3 == 1) rect.Pivot = new Vector2(0.2f, 0.9f);
                // Each level becomes the parent of the next, so an error in one parent's frame
                // carries down to the leaf.
                parent = rect.Transform;
            }
            leaf = UiScene.Element("Leaf", parent, UiAnchor.BottomLeft, new Vector2(12f, 34f), new Vector2(80f, 40f));
        });
        // No step follows, so the change below has to start from the moved position and not from
        // the one last laid out.
        leaf.Transform.LocalPosition += new Vector3(7f, -3f, 0f); // as an animation would

        switch (change)
        {
            case "anchor": leaf.Anchor(UiAnchor.Right, new Vector2(-20f, 5f), new Vector2(60f, 30f)); break;
            case "stretch": leaf.Stretch(4f, 6f, 8f, 10f); break;
            case "pivot": leaf.Pivot = new Vector2(0f, 1f); break;
            case "anchor min": leaf.AnchorMin = new Vector2(0.25f, 0f); break;
            case "anchored position": leaf.AnchoredPosition += new Vector2(3f, 9f); break;
        }
        // Read before the step: these are the values the change wrote by itself, and the layout
        // pass has to arrive at the same ones.
        var written = leaf.Transform.LocalPosition;
        var anchored = leaf.AnchoredPosition;
        ui.Step();

        AssertNear(new Vector2(written.X, written.Y), new Vector2(leaf.Transform.LocalPosition.X, leaf.Transform.LocalPosition.Y));
        AssertNear(anchored, leaf.AnchoredPosition);
    }

    [Fact]
    public void A_stack_lines_entries_up_from_the_top_and_fits_its_height()
    {
        UiRect list = null!;
        var entries = new List<UiRect>();
        using var ui = new UiScene(s =>
        {
            // The height of 0 is replaced by the stack, which fits it to the entries.
            list = UiScene.Element("List", s.Root, UiAnchor.Top, Vector2.Zero, new(500, 0));
            var stack = list.GameObject.AddComponent<StackLayout>();
            stack.Spacing = 10;
            // 20 at the sides and 5 above and below: the list spans 710 to 1210, so the entries
            // run from 730 to 1190.
            stack.Padding = new UiPadding(20, 5, 20, 5);
            foreach (var h in new[] { 100f, 50f, 80f })
                entries.Add(UiScene.Element("Entry", list.Transform, UiAnchor.Center, Vector2.Zero, new(0, h)));
        });

        // Two gaps for three entries, 260 in all.
        Assert.Equal(5 + 100 + 10 + 50 + 10 + 80 + 5, list.Size.Y, 3);
        AssertRect(Rect.FromMinMax(new(730, 1080 - 5 - 100), new(1190, 1075)), entries[0].ScreenRect);
        // The second entry starts 115 below the top: 5 of padding, 100 for the first entry and 10
        // of spacing.
        AssertRect(Rect.FromMinMax(new(730, 1080 - 115 - 50), new(1190, 1080 - 115)), entries[1].ScreenRect);

        GameObject.Destroy(entries[0].GameObject);
        ui.Step();
        // One entry and one gap fewer leave 150, and the former second entry moves up to 5 below
        // the top.
        Assert.Equal(5 + 50 + 10 + 80 + 5, list.Size.Y, 3);
        AssertRect(Rect.FromMinMax(new(730, 1080 - 5 - 50), new(1190, 1075)), entries[1].ScreenRect);
    }

    /// <summary>
    /// Two opposite corners fix both place and size, so nothing else needs comparing.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        AssertNear(expected.Min, actual.Min);
        AssertNear(expected.Max, actual.Max);
    }

    /// <summary>
    /// The tolerance is 0.01 for points up to 100 from the origin and grows with the distance, as
    /// float rounding does. At (3800, 2100), about 4342 away, it is 0.43.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Eps * Math.Max(1f, expected.Length() / 100f), $"expected {expected}, got {actual}");
}

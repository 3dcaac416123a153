/*
 * Checks what the interface draws and what it lets the pointer hit, and that both run without
 * allocating. The tests build a small UiScene, step frames so that layout and draw list catch up
 * with changes, and then read Drawn or ask BlocksPointerAt and PointerOverUi. Expected positions
 * are screen pixels counted from the bottom left. The last two tests compare the thread's
 * allocation count before and after a run of frames.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

/// <summary>
/// xUnit does not run two classes of one collection at the same time, which keeps the allocation
/// tests apart from others under this name.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class CanvasGroupAndHitTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Group_alpha_multiplies_the_drawn_alpha_of_everything_below()
    {
        CanvasGroup outer = null!, inner = null!;
        using var ui = new UiScene(s =>
        {
            var panel = UiScene.Image("Panel", s.Root, Centre, new(600, 400), new Color(1, 0, 0, 0.8f));
            outer = panel.GameObject.AddComponent<CanvasGroup>();
            var icon = UiScene.Image("Icon", panel.Transform, new(300, 200), new(100, 100));
            inner = icon.GameObject.AddComponent<CanvasGroup>();
        });
        outer.Alpha = 0.5f;
        ui.Step();

        var drawn = ui.Drawn.ToArray();
        Assert.Equal(2, drawn.Length);
        // The panel comes first because a parent is drawn before its child: 0.8 × 0.5 = 0.4. The
        // icon starts opaque, so the outer group alone gives 0.5, and halving the inner one later
        // gives 0.25.
        Assert.Equal(0.4f, drawn[0].Color.A, 4);
        Assert.Equal(0.5f, drawn[1].Color.A, 4);

        inner.Alpha = 0.5f;
        ui.Step();
        Assert.Equal(0.25f, ui.Drawn[1].Color.A, 4);
    }

    [Fact]
    public void A_group_at_alpha_zero_or_letting_the_pointer_through_is_not_hit()
    {
        CanvasGroup group = null!;
        using var ui = new UiScene(s => group = UiScene.Image("Mask", s.Root, Centre, new(1920, 1080)).GameObject.AddComponent<CanvasGroup>());
        Assert.True(ui.Ui.BlocksPointerAt(Centre));

        group.Alpha = 0f;
        ui.Step();
        Assert.False(ui.Ui.BlocksPointerAt(Centre));
        Assert.Equal(0, ui.Drawn.Length);

        group.Alpha = 1f;
        // Unlike alpha zero, this only takes the group out of hit testing; the image is still
        // drawn.
        group.BlocksPointer = false;
        ui.Step();
        Assert.False(ui.Ui.BlocksPointerAt(Centre));
        Assert.Equal(1, ui.Drawn.Length);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_over_an_image_and_not_over_empty_canvas_or_a_label()
    {
        using var ui = new UiScene(s =>
        {
            UiScene.Image("Badge", s.Root, new(200, 200), new(100, 100));
            var label = UiScene.Element("Score", s.Root, UiAnchor.Top, new(0, -50), new(400, 100)).GameObject.AddComponent<Label>();
            label.Text = "12";
        });

        ui.MoveTo(new(210, 190));
        Assert.True(ui.Ui.PointerOverUi);
        ui.MoveTo(Centre);
        Assert.False(ui.Ui.PointerOverUi);
        ui.MoveTo(new(960, 1030)); // on the label, which does not take the pointer
        Assert.False(ui.Ui.PointerOverUi);
        Assert.False(ui.Ui.BlocksPointerAt(new(960, 1030)));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_disabled_canvases_are_neither_drawn_nor_hit()
    {
        UiImage image = null!;
        using var ui = new UiScene(s => image = UiScene.Image("Badge", s.Root, Centre, new(100, 100)));

        // Three ways to hide the same image, each taking true to hide. Every pass shows it again
        // before the next, so each way is tested on its own.
        foreach (var hide in new Action<bool>[] { v => image.GameObject.SetActive(!v), v => image.Enabled = !v, v => ui.Canvas.Enabled = !v })
        {
            hide(true);
            ui.Step();
            Assert.False(ui.Ui.BlocksPointerAt(Centre));
            Assert.Equal(0, ui.Drawn.Length);
            hide(false);
            ui.Step();
            Assert.True(ui.Ui.BlocksPointerAt(Centre));
        }
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_the_top_one_takes_the_click()
    {
        var clicks = new List<string>();
        using var ui = new UiScene(s =>
        {
            var top = s.NewCanvas("Popups", sortingOrder: 10);
            UiScene.NewButton("Top", top.Transform, Centre, new(200, 200)).AddListener(() => clicks.Add("top"));
            UiScene.NewButton("Below", s.Root, Centre, new(200, 200)).AddListener(() => clicks.Add("below"));
            UiScene.Image("Later", s.Root, Centre, new(50, 50), Color.Red); // later child: above its sibling
        });

        ui.Click(Centre);

        Assert.Equal(["top"], clicks);
        var drawn = ui.Drawn.ToArray();
        Assert.Equal(3, drawn.Length);
        // The expected order is Below, Later, Top: siblings in child order, then the canvas with
        // the higher sorting order, so red sits at index 1.
        Assert.Equal(Color.Red, drawn[1].Color);
    }

    [Fact]
    public void A_drawn_image_carries_its_corners_sprite_part_and_fill()
    {
        UiImage bar = null!;
        using var ui = new UiScene(s => bar = UiScene.Image("Bar", s.Root, Centre, new(400, 40)));
        bar.Fill = ImageFill.Horizontal;
        // The full bar spans x 760 to 1160. A quarter of its 400 is 100, so the drawn part ends at
        // 860, and the sprite is cut to the same quarter instead of being squeezed.
        bar.FillAmount = 0.25f;
        ui.Step();

        var c = ui.Drawn[0];
        Assert.Equal(DrawKind.Rect, c.Kind);
        Assert.Equal(new Vector2(760, 520), c.BottomLeft);
        Assert.Equal(new Vector2(860, 560), c.TopRight);
        Assert.Equal(new Vector4(0, 0, 0.25f, 1), c.SourceFraction);

        // Filled from the other end, the last 100 pixels remain: x 1060 to 1160, sprite fraction
        // 0.75 to 1.
        bar.FillFromEnd = true;
        ui.Step();
        Assert.Equal(new Vector2(1060, 520), ui.Drawn[0].BottomLeft);
        Assert.Equal(new Vector4(0.75f, 0, 1, 1), ui.Drawn[0].SourceFraction);
    }

    [Fact]
    public void A_label_is_drawn_in_its_box_with_the_font_scaled_by_canvas_and_zoom()
    {
        Label label = null!;
        using var ui = new UiScene(s =>
        {
            label = UiScene.Element("Score", s.Root, UiAnchor.Top, new(0, -20), new(400, 100)).GameObject.AddComponent<Label>();
            label.Text = "120";
            label.FontSize = 40;
            label.Bold = true;
            label.Alignment = TextAlign.Right;
        }, 960, 540);
        // The 960 by 540 screen halves the canvas and the zoom multiplies by 1.5, so the 400 by
        // 100 box becomes 300 by 75. Its top edge stays at 540 - 20 × 0.5 = 530, because the zoom
        // works from the top anchor.
        label.Transform.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f); // a score pop
        ui.Step();

        var c = ui.Drawn[0];
        Assert.Equal((DrawKind.Text, "120", TextAlign.Right, true), (c.Kind, c.Text, c.Align, c.Bold));
        Assert.Equal(40 * 0.5f * 1.5f, c.FontSize, 3);
        Assert.Equal(new Vector2(480 - 150, 530 - 75), c.BottomLeft);
        Assert.Equal(new Vector2(480 + 150, 530), c.TopRight);
    }

    [Fact]
    public void Steady_frames_of_the_interface_allocate_nothing()
    {
        using var ui = new UiScene(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                var b = UiScene.NewButton("B" + i, s.Root, new(100 + i * 80, 300), new(60, 60));
                UiScene.Element("Text", b.Transform, UiAnchor.Center, Vector2.Zero, new(60, 30)).GameObject.AddComponent<Label>().Text = "Go";
            }
        });
        // Calling the module's two frame hooks directly leaves the rest of the frame out of the
        // measurement.
        var module = (TidyTide.Platform.IEngineModule)ui.Ui;
        ui.Host.Pointer.Set(new(180, 300), false);
        // Warm-up frames, so one-time allocations fall before the count.
        ui.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { module.BeforeUpdate(); module.AfterLateUpdate(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: the pointer must really have been over a button while the
        // frames were measured.
        Assert.True(ui.Ui.PointerOverUi);
    }

    [Fact]
    public void Frames_that_lay_out_and_draw_again_allocate_nothing()
    {
        Label score = null!;
        UiRect popup = null!;
        using var ui = new UiScene(s =>
        {
            for (int i = 0; i < 10; i++) UiScene.NewButton("B" + i, s.Root, new(100 + i * 80, 300), new(60, 60));
            score = UiScene.Element("Score", s.Root, UiAnchor.TopLeft, new(100, -50), new(200, 60)).GameObject.AddComponent<Label>();
            popup = UiScene.Image("Popup", s.Root, new(960, 700), new(200, 80)).GetComponent<UiRect>()!;
        });
        // Made before the count starts, since building a string in the loop would itself allocate.
        string[] texts = { "10", "11" };
        ui.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Pointer, scale and text each differ from the frame before, which gives every frame
            // hover, layout and text work to do. For i = 13 the pointer is at x 340, the scale is
            // 1.3 and the text "11".
            ui.Host.Pointer.Move(new Vector2(100 + i % 10 * 80, 300)); // from button to button
            popup.Transform.LocalScale = new System.Numerics.Vector3(1f + i % 5 * 0.1f, 1f, 1f); // a pop
            score.Text = texts[i % 2];
            ui.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ui.Ui.PointerOverUi);
    }
}

/*
 * Makes changes to a settled screen and checks both the picture and the work spent on it. Screen
 * builds the interface, Apply turns a change's name into the edit, and Observe takes a snapshot as
 * a Frame that compares by content. One test compares the kept frame with a pass from scratch. The
 * others read counters such as LayoutPasses and DrawListFills before and after, so their baseline
 * has to be taken once the screen is at rest.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

/// <summary>
/// While nothing on the interface changes it keeps its layout, tints and draw list from the frame
/// before; any change made between frames must still show on the next one, exactly as a full pass
/// would draw it, and the pointer must hit what is drawn.
/// </summary>
[Collection("Engine")]
public sealed class UiKeptFrameTests
{
    /// <summary>
    /// Centre of the button, and also the pointer's resting place, so every Screen starts with its
    /// button hovered.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(400, 540);

    /// <summary>A HUD-like screen: a faded panel with a button, a label, a bar, an outlined badge and a toggle; a nested stack; a second canvas on top.</summary>
    private sealed class Screen : IDisposable
    {
        /// <summary>
        /// Owned by the Screen and disposed with it, so a test only has to dispose the Screen.
        /// </summary>
        public readonly UiScene Ui;
        public CanvasGroup Group = null!;
        public Button Button = null!;
        public Label Label = null!;
        public Slider Slider = null!;
        public UiImage Badge = null!;
        /// <summary>
        /// Created on both kinds of screen but put on the badge only when outlined. Without that,
        /// changing its thickness alters nothing that is drawn.
        /// </summary>
        public Material Outline = null!;
        public Toggle Toggle = null!;
        public UiImage Check = null!;
        public UiRect Outer = null!, Inner = null!, Row = null!;
        public Canvas Overlay = null!;
        public UiImage Cover = null!, Empty = null!;
        /// <summary>
        /// Where the pointer is meant to be. An edit that moves the host's pointer must update this
        /// too, because the full-pass check casts its ray from here.
        /// </summary>
        public Vector2 Pointer = ButtonAt;

        /// <param name="outlined">Whether the badge draws with an outline material (whose values change without telling the interface).</param>
        public Screen(bool outlined = true)
        {
            Ui = new UiScene(s =>
            {
                var panelRect = UiScene.Element("Panel", s.Root, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
                // The panel covers the whole canvas, so positions given inside it are the same as
                // canvas positions and ButtonAt serves for both.
                panelRect.Stretch();
                var panel = panelRect.GameObject;
                Group = panel.AddComponent<CanvasGroup>();
                Group.Alpha = 0.8f;
                Button = UiScene.NewButton("Play", panel.Transform, ButtonAt, new(240, 120));
                Label = UiScene.Element("Score", panel.Transform, UiAnchor.Top, new(0, -60), new(400, 80)).GameObject.AddComponent<Label>();
                Label.Text = "Score 12";
                var bar = UiScene.Image("Bar", panel.Transform, new(800, 100), new(600, 40));
                Slider = bar.GameObject.AddComponent<Slider>();
                Slider.FillImage = UiScene.Image("Fill", bar.Transform, new(300, 20), new(600, 40), Color.Green);
                Slider.Value = 0.25f;
                Badge = UiScene.Image("Badge", panel.Transform, new(1200, 540), new(100, 100));
                Outline = new Material(Shader.Outline);
                if (outlined) Badge.Material = Outline;
                Toggle = UiScene.Image("Sound", panel.Transform, new(1400, 540), new(80, 80)).GameObject.AddComponent<Toggle>();
                Check = UiScene.Image("Check", Toggle.Transform, new(40, 40), new(60, 60), Color.Black);
                Toggle.OnGraphic = Check;
                Toggle.IsOn = true;
                Empty = null!;
                // Outer stacks Inner and the footer, and Inner stacks Row 1. A taller row
                // therefore makes Inner taller, which pushes the footer down and makes Outer
                // taller as well.
                Outer = UiScene.Element("List", panel.Transform, UiAnchor.TopLeft, new(20, -20), new(300, 0));
                // With the pivot in the top-left corner, the list keeps its top edge and grows
                // downwards when the stack fits its height.
                Outer.Pivot = new Vector2(0f, 1f);
                Outer.GameObject.AddComponent<StackLayout>();
                Inner = UiScene.Element("Group", Outer.Transform, UiAnchor.Top, Vector2.Zero, new(300, 0));
                Inner.GameObject.AddComponent<StackLayout>();
                Row = Row_(Inner.Transform, "Row 1");
                Row_(Outer.Transform, "Footer");
                Overlay = s.NewCanvas("Overlay", sortingOrder: 5);
                Cover = UiScene.Image("Cover", Overlay.Transform, new(1600, 900), new(200, 200), Color.Red);
                // The cover is moved and enlarged by some changes. It takes no part in pointer
                // hits, so it cannot take the pointer from the button.
                Cover.RaycastTarget = false;
            });
            Ui.MoveTo(ButtonAt); // the pointer rests on the button
            // Gives the nested stacks and the hover state time to settle, so that the counters
            // stand still before a test takes its baseline.
            Ui.Step(30);
        }

        /// <summary>
        /// Also used by Apply to add a row to a running screen. The width of 0 is only a start, as
        /// the stack sets the width of its entries.
        /// </summary>
        public static UiRect Row_(Transform parent, string name)
        {
            var row = UiScene.Element(name, parent, UiAnchor.Top, Vector2.Zero, new(0, 60));
            row.GameObject.AddComponent<UiImage>().Color = Color.Blue;
            return row;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Each name must have a case in Apply, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "label text", "label size", "image colour", "bar value", "material thickness", "group alpha",
        "group locks its controls", "group lets the pointer through", "button disabled", "panel moved",
        "panel scaled", "button hidden", "image added", "image destroyed", "image switched off",
        "sibling order", "overlay on top", "overlay switched off", "row added to the inner stack",
        "row grown", "toggle off", "pointer leaves", "screen resized", "button pressed",
        "overlay element moved", "overlay element resized", "overlay element and panel moved",
        "overlay element moved and the button hidden",
    };

    /// <summary>Every change, on the screen with an outlined badge and on one without (whose draw list may be written again in parts).</summary>
    public static TheoryData<string, bool> ChangesOnBothScreens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in Changes)
        {
            data.Add(change, true);
            // Without the outline no drawn element uses the material, so the change could not show
            // and the check that the frame differs would fail.
            if (change != "material thickness") data.Add(change, false);
        }
        // These run on the screen without an outline only, where the draw list may be rewritten in
        // part. They are edits that empty, hide or combine elements.
        foreach (var change in new[] { "label emptied", "group hides the panel", "button moved and recoloured", "cover moved and a row grown" })
            data.Add(change, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangesOnBothScreens))]
    public void A_change_between_frames_shows_on_the_next_frame_as_a_full_pass_draws_it(string change, bool outlined)
    {
        using var s = new Screen(outlined);
        var ui = s.Ui;
        var before = Observe(ui);

        Apply(s, change);
        // A single step, because the change has to show on the very next frame and not after a
        // few.
        ui.Step();

        // Taken before the refresh below, which redoes the layout the scene would otherwise have
        // kept. Observe copies the commands, so this snapshot stays as the frame left it.
        var kept = Observe(ui);
        Assert.NotEqual(before, kept); // the change shows at all
        ui.Ui.Refresh(inputPhase: false); // a full pass from scratch draws the same
        // Control states are shown again before filling, since their tints go into the commands
        // being compared.
        ui.Ui.Input.ShowStates(ui.Ui.DrawOrder, listChanged: true, new());
        var fresh = new DrawList();
        // Filled into a list of its own, with no materials remembered, so nothing kept by the
        // scene can find its way into the expected result.
        UiDrawPass.Fill(fresh, ui.Ui.DrawOrder, new List<MaterialSeen>());
        Assert.Equal(fresh.Items.ToArray(), kept.Drawn);
        Assert.Equal(ui.Ui.Input.Raycast(s.Pointer) is not null, kept.OverUi);

        ui.Step(3); // and nothing drifts once it holds still
        Assert.Equal(kept, Observe(ui));
    }

    /// <summary>
    /// Makes the named edit and returns without stepping, so the caller decides when the frame
    /// runs. The combined cases call this method twice, which puts both edits into the same frame.
    /// </summary>
    private static void Apply(Screen s, string change)
    {
        switch (change)
        {
            case "label text": s.Label.Text = "Score 13"; break;
            case "label size": s.Label.FontSize = 50; break;
            case "image colour": s.Badge.Color = Color.Yellow; break;
            case "bar value": s.Slider.Value = 0.75f; break;
            case "material thickness": s.Outline.SetFloat("_Thickness", 6f); break;
            case "group alpha": s.Group.Alpha = 0.4f; break;
            case "group locks its controls": s.Group.Interactable = false; break;
            case "group lets the pointer through": s.Group.BlocksPointer = false; break;
            case "button disabled": s.Button.Interactable = false; break;
            // Written to the transform and not to the anchored position, so the layout has to
            // notice a move it was not told of through the rectangle.
            case "panel moved": s.Group.Transform.LocalPosition += new Vector3(30, 0, 0); break;
            case "panel scaled": s.Group.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f); break;
            case "button hidden": s.Button.GameObject.SetActive(false); break;
            // Outer had no image until now, so this adds a command to the draw list and does not
            // alter an existing one.
            case "image added": s.Empty = s.Outer.GameObject.AddComponent<UiImage>(); break;
            case "image destroyed": GameObject.Destroy(s.Badge.GameObject); break;
            case "image switched off": s.Badge.Enabled = false; break;
            // The later call wins the first place, so the badge ends up first and the button
            // second.
            case "sibling order": s.Button.Transform.SetAsFirstSibling(); s.Badge.Transform.SetAsFirstSibling(); break;
            // The order drops from 5 to -1, which changes the place of the overlay's commands
            // relative to the main canvas.
            case "overlay on top": s.Overlay.SortingOrder = -1; break;
            case "overlay switched off": s.Overlay.Enabled = false; break;
            case "row added to the inner stack": Screen.Row_(s.Inner.Transform, "Row 2"); break;
            case "row grown": s.Row.SizeDelta = new Vector2(0, 90); break;
            case "toggle off": s.Toggle.IsOn = false; break;
            // Both the field and the host's pointer move, since the raycast in the full-pass check
            // uses the field.
            case "pointer leaves": s.Pointer = new Vector2(960, 700); s.Ui.Host.Pointer.Move(s.Pointer); break;
            // Only the width changes. The canvas scales by height, so the scale factor stays and
            // the elements move with their anchors.
            case "screen resized": s.Ui.Host.Engine.Screen.Width = 1440; break;
            // Pressed and not released, so the button is still held down when the frame is
            // observed.
            case "button pressed": s.Ui.Host.Pointer.Set(ButtonAt, true); break;
            // Takes the cover's centre from (1600, 900) to (900, 600).
            case "overlay element moved": s.Cover.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(-700, -300); break;
            case "overlay element resized": s.Cover.GetComponent<UiRect>()!.SizeDelta = new Vector2(500, 400); break;
            case "overlay element and panel moved":
                Apply(s, "overlay element moved");
                Apply(s, "panel moved");
                break;
            case "overlay element moved and the button hidden":
                Apply(s, "overlay element moved");
                Apply(s, "button hidden");
                break;
            // An empty label stays on the screen but draws nothing, so the list gets shorter.
            case "label emptied": s.Label.Text = ""; break;
            case "group hides the panel": s.Group.Alpha = 0f; break;
            case "button moved and recoloured":
                s.Button.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(0, 40);
                s.Button.GetComponent<UiImage>()!.Color = Color.Yellow;
                break;
            case "cover moved and a row grown":
                Apply(s, "overlay element moved");
                Apply(s, "row grown");
                break;
            default: throw new ArgumentException(change);
        }
    }

    [Fact]
    public void A_resting_or_hovering_pointer_lays_nothing_out_again_and_a_moving_element_does()
    {
        using var s = new Screen();
        var ui = s.Ui;
        // Baseline for the whole test: the later counts are all measured from here and add up.
        int passes = ui.Ui.LayoutPasses, fills = ui.Ui.DrawListFills;
        ui.Step(60);
        Assert.Equal((passes, fills), (ui.Ui.LayoutPasses, ui.Ui.DrawListFills));

        ui.MoveTo(ButtonAt + new Vector2(30, 10)); // still on the button: nothing to redo
        Assert.Equal((passes, fills), (ui.Ui.LayoutPasses, ui.Ui.DrawListFills));
        ui.MoveTo(new Vector2(960, 700)); // off it: the tint changes, the layout does not
        Assert.Equal(SelectionState.Normal, s.Button.State);
        Assert.Equal(passes, ui.Ui.LayoutPasses);
        Assert.Equal(fills + 1, ui.Ui.DrawListFills);

        for (int i = 0; i < 5; i++) // an element moved every frame is laid out and drawn every frame
        {
            s.Badge.Transform.LocalPosition += new Vector3(4, 0, 0);
            ui.Step();
        }
        // The badge is moved through its transform here, and each move may cost one or two passes.
        // Moving it by its anchored position costs exactly one, as the test of an element moved
        // every frame shows.
        Assert.InRange(ui.Ui.LayoutPasses - passes, 5, 10);
        // One fill for the pointer leaving the button and five for the five moves.
        Assert.Equal(fills + 6, ui.Ui.DrawListFills);
    }

    [Theory]
    [InlineData("label text")]
    [InlineData("label size")]
    [InlineData("image colour")]
    [InlineData("fill amount")]
    [InlineData("picture")]
    public void A_change_to_how_an_element_looks_is_drawn_again_without_a_layout_pass(string change)
    {
        using var s = new Screen();
        var ui = s.Ui;
        int passes = ui.Ui.LayoutPasses, fills = ui.Ui.DrawListFills;
        var before = Observe(ui);
        switch (change)
        {
            // Written straight to the image while the slider's value stays at 0.25. These two
            // edits have no case in Apply, so they are made here.
            case "fill amount": s.Slider.FillImage!.FillAmount = 0.5f; break;
            case "picture": s.Badge.Sprite = new Sprite("Other", new Vector2(0.64f), new Vector2(0.5f), new PixelRect(0, 0, 64, 64), Array.Empty<Vector2[]>()); break;
            default: Apply(s, change); break;
        }
        // Three frames but only one fill expected: the first draws the change and the other two
        // reuse its list.
        ui.Step(3);
        Assert.NotEqual(before, Observe(ui));
        Assert.Equal(passes, ui.Ui.LayoutPasses);
        Assert.Equal(fills + 1, ui.Ui.DrawListFills);
    }

    [Fact]
    public void An_element_moved_every_frame_is_laid_out_once_a_frame()
    {
        using var s = new Screen();
        var ui = s.Ui;
        int passes = ui.Ui.LayoutPasses;
        for (int i = 0; i < 10; i++)
        {
            // Goes through the rectangle, so each frame is expected to cost one pass: ten moves,
            // ten passes.
            s.Badge.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(4, 0);
            ui.Step();
        }
        Assert.Equal(10, ui.Ui.LayoutPasses - passes);
        ui.Step(5); // and none once it stops
        Assert.Equal(10, ui.Ui.LayoutPasses - passes);
    }

    [Theory]
    [InlineData("overlay element moved", "elements")]
    [InlineData("overlay element resized", "elements")]
    [InlineData("panel moved", "elements")]
    [InlineData("group alpha", "elements")]
    [InlineData("button disabled", "elements")]
    [InlineData("overlay element and panel moved", "elements")]
    [InlineData("row grown", "canvas")] // its parent stacks its children: the siblings move too
    [InlineData("cover moved and a row grown", "full")] // two canvases, and one change cannot be laid out alone
    [InlineData("overlay element moved and the button hidden", "full")]
    [InlineData("overlay on top", "full")]
    [InlineData("screen resized", "full")]
    public void A_change_lays_out_only_what_it_reaches(string change, string expected)
    {
        using var s = new Screen();
        var ui = s.Ui;
        // Three counters are needed to tell the kinds of pass apart: all passes, those limited to
        // one canvas and those limited to single elements.
        int passes = ui.Ui.LayoutPasses, single = ui.Ui.SingleCanvasPasses, elements = ui.Ui.ElementPasses;
        Apply(s, change);
        ui.Step();
        Assert.InRange(ui.Ui.LayoutPasses - passes, 1, 2); // a stack that fits itself anew settles in a second pass
        // The narrowest kind is asked first, so a change that raised both counters is reported as
        // "elements". If neither rose, the pass was a full one.
        var took = ui.Ui.ElementPasses > elements ? "elements" : ui.Ui.SingleCanvasPasses > single ? "canvas" : "full";
        Assert.Equal(expected, took);
    }

    [Theory]
    [InlineData("image colour", true)]
    [InlineData("label text", true)]
    [InlineData("panel moved", true)]
    [InlineData("group alpha", true)]
    [InlineData("button moved and recoloured", true)]
    [InlineData("pointer leaves", true)] // the button's tint alone
    [InlineData("label emptied", false)] // the label draws nothing now: the commands after it shift
    [InlineData("image switched off", false)]
    [InlineData("group hides the panel", false)] // the panel's elements leave the draw order
    [InlineData("button hidden", false)]
    [InlineData("row grown", false)]
    public void Only_the_changed_elements_commands_are_written_again_when_nothing_else_moves(string change, bool inPart)
    {
        // Built without the outline, because a drawn material rules out partial fills altogether
        // and every row would then expect 0.
        using var s = new Screen(outlined: false);
        var ui = s.Ui;
        int fills = ui.Ui.DrawListFills, partial = ui.Ui.PartialFills;
        Apply(s, change);
        ui.Step();
        // A partial fill counts as a fill too, so the total rises by one in every row. Only the
        // second counter tells the two apart.
        Assert.Equal(fills + 1, ui.Ui.DrawListFills);
        Assert.Equal(inPart ? 1 : 0, ui.Ui.PartialFills - partial);
    }

    [Fact]
    public void A_drawn_material_makes_every_fill_a_full_one()
    {
        using var s = new Screen(outlined: true);
        var ui = s.Ui;
        int partial = ui.Ui.PartialFills;
        // Both edits are written in part on the screen without an outline, so here only the
        // material can be what prevents it.
        Apply(s, "image colour");
        ui.Step();
        Apply(s, "panel moved");
        ui.Step();
        Assert.Equal(partial, ui.Ui.PartialFills);
    }

    /// <summary>
    /// Has no behaviour of its own. It is just something to add, switch off or destroy.
    /// </summary>
    private sealed class Drifter : Behaviour;

    [Theory]
    [InlineData("litter moved to another parent", false)]
    [InlineData("litter's behaviour switched off", false)]
    [InlineData("litter gains a component", false)]
    [InlineData("litter loses a component", false)]
    [InlineData("litter destroyed", false)]
    [InlineData("holder of a canvas moved to another parent", true)]
    [InlineData("holder of a canvas destroyed", true)]
    [InlineData("behaviour on the button switched off", true)] // it may be what a tap reaches
    [InlineData("component added to the button", true)]
    public void World_objects_that_hold_no_interface_come_and_go_without_a_layout_pass(string change, bool laysOut)
    {
        GameObject litter = null!, beach = null!, holder = null!;
        Drifter drift = null!, onButton = null!;
        UiImage spare = null!;
        Button button = null!;
        using var ui = new UiScene(s =>
        {
            beach = new GameObject("Beach");
            litter = new GameObject("Can");
            // Neither the can nor the beach has a canvas above it, so nothing on them belongs to
            // the interface.
            litter.Transform.SetParent(beach.Transform);
            drift = litter.AddComponent<Drifter>();
            // An interface component outside any canvas. Losing it must not cost a layout pass
            // either.
            spare = litter.AddComponent<UiImage>();
            holder = new GameObject("Holder");
            // The canvas hangs under a plain object, so moving or destroying that object has to be
            // noticed although it has no interface component itself.
            s.NewCanvas("Held").Transform.SetParent(holder.Transform);
            button = UiScene.NewButton("Play", s.Root, ButtonAt, new(240, 120));
            onButton = button.GameObject.AddComponent<Drifter>();
        });
        // The new objects cause passes of their own, so they are let through before the baseline
        // is read.
        ui.Step(3);
        int passes = ui.Ui.LayoutPasses;
        switch (change)
        {
            case "litter moved to another parent": litter.Transform.SetParent(null); break;
            case "litter's behaviour switched off": drift.Enabled = false; break;
            case "litter gains a component": litter.AddComponent<Drifter>(); break;
            case "litter loses a component": GameObject.Destroy(spare); break;
            case "litter destroyed": GameObject.Destroy(litter); break;
            case "holder of a canvas moved to another parent": holder.Transform.SetParent(beach.Transform); break;
            case "holder of a canvas destroyed": GameObject.Destroy(holder); break;
            case "behaviour on the button switched off": onButton.Enabled = false; break;
            case "component added to the button": button.GameObject.AddComponent<Drifter>(); break;
            default: throw new ArgumentException(change);
        }
        ui.Step(2);
        // Asks only whether any pass ran, not how many.
        Assert.Equal(laysOut, ui.Ui.LayoutPasses > passes);
    }

    /// <summary>
    /// Copies the commands and states into arrays, so later frames cannot change a snapshot.
    /// Elements without a control give a null state and still hold their place, so a changed draw
    /// order shows here too.
    /// </summary>
    private static Frame Observe(UiScene ui) =>
        new(ui.Drawn.ToArray(), ui.Ui.PointerOverUi, ui.Ui.DrawOrder.Select(r => r.Selectable?.State).ToArray());

    private sealed record Frame(DrawCommand[] Drawn, bool OverUi, SelectionState?[] States)
    {
        /// <summary>
        /// The equality a record generates compares arrays by reference, so two snapshots with the
        /// same content would count as different. Comparing item by item is what lets Assert.Equal
        /// and Assert.NotEqual judge the picture.
        /// </summary>
        public bool Equals(Frame? other) =>
            other is not null && Drawn.SequenceEqual(other.Drawn) && OverUi == other.OverUi && States.SequenceEqual(other.States);

        /// <summary>
        /// Equal frames have equally many commands, so their hashes agree as equality requires.
        /// Different frames may share a hash.
        /// </summary>
        public override int GetHashCode() => Drawn.Length;
    }
}

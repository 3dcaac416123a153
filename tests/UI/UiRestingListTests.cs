/*
 * Checks which changes let the interface skip a full layout while a scroll list is at rest, and
 * that the picture is the same either way. ListScreen builds the screen and steps it until it
 * settles. The theory then applies one named change, steps one frame and reads the ElementPasses
 * counter. Last, it refreshes the interface, fills a second draw list and compares that with the
 * commands kept from the frame.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

/// <summary>
/// A list at rest on screen does not make every change elsewhere lay out the whole interface;
/// a change in the list, around it or in its bar still does, and both draw what a full pass draws.
/// </summary>
[Collection("Engine")]
public sealed class UiRestingListTests
{
    private sealed class ListScreen : IDisposable
    {
        public readonly UiScene Ui;
        public ScrollView View = null!;
        public UiRect Content = null!, Track = null!, Badge = null!;
        public readonly List<Button> Entries = new();

        public ListScreen()
        {
            Ui = new UiScene(s =>
            {
                var panel = UiScene.Image("Panel", s.Root, new(960, 540), new(600, 400));
                // Same size as the panel and centred at half of it, so the viewport covers the
                // panel exactly.
                var viewport = UiScene.Image("Viewport", panel.Transform, new(300, 200), new(600, 400));
                viewport.GetComponent<UiRect>()!.ClipsChildren = true;
                View = viewport.GameObject.AddComponent<ScrollView>();
                Content = UiScene.Element("Content", viewport.Transform, UiAnchor.Top, Vector2.Zero, new(560, 0));
                Content.GameObject.AddComponent<StackLayout>();
                // Eight entries of 100 make 800 in a viewport 400 high, so the list overflows and
                // a new bar value has something to scroll.
                for (int i = 0; i < 8; i++) Entries.Add(UiScene.NewButton("Entry" + i, Content.Transform, Vector2.Zero, new(0, 100)));
                Track = UiScene.Element("Scrollbar", s.Root, UiAnchor.Center, new(320, 0), new(20, 400));
                Track.GameObject.AddComponent<UiImage>();
                var handle = UiScene.Element("Handle", Track.Transform, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
                handle.GameObject.AddComponent<UiImage>();
                var bar = Track.GameObject.AddComponent<Scrollbar>();
                bar.Handle = handle;
                View.Content = Content;
                View.VerticalScrollbar = bar;
                View.Inertia = false;
                Badge = UiScene.Image("Badge", s.Root, new(1700, 900), new(100, 100), Color.Red).GetComponent<UiRect>()!;
            });
            // Parked clear of panel, bar and badge, so hover plays no part in the cases; the
            // frames after it let the layout settle before anything is measured.
            Ui.MoveTo(new Vector2(100, 100));
            Ui.Step(10);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData("badge moved", true)]
    [InlineData("badge grown and recoloured", true)]
    [InlineData("entry switched off", false)]
    [InlineData("entry grown", false)]
    [InlineData("panel around the list moved", false)]
    [InlineData("bar track moved", false)]
    [InlineData("bar value", false)]
    public void A_change_beside_a_resting_list_is_laid_out_alone_and_draws_as_a_full_pass(string change, bool alone)
    {
        using var s = new ListScreen();
        var ui = s.Ui;
        int elements = ui.Ui.ElementPasses;
        // Copied, because Drawn is a view of the live list and later frames change it.
        var before = ui.Drawn.ToArray();
        switch (change)
        {
            // Lands centred on (1400, 700), still right of the bar, whose right edge is at x 1290.
            case "badge moved": s.Badge.AnchoredPosition += new Vector2(-300, -200); break;
            case "badge grown and recoloured":
                s.Badge.SizeDelta = new Vector2(180, 120);
                s.Badge.GetComponent<UiImage>()!.Color = Color.Yellow;
                break;
            case "entry switched off": s.Entries[2].GetComponent<UiImage>()!.Enabled = false; break;
            case "entry grown": s.Entries[2].GetComponent<UiRect>()!.SizeDelta = new Vector2(0, 160); break;
            case "panel around the list moved": s.View.Transform.Parent!.LocalPosition += new Vector3(0, 50, 0); break;
            case "bar track moved": s.Track.AnchoredPosition += new Vector2(40, 0); break;
            case "bar value": s.View.VerticalScrollbar!.Value = 0.3f; break;
            default: throw new ArgumentException(change);
        }
        ui.Step();

        // Tests both directions: a case marked true must raise the counter, one marked false must
        // not.
        Assert.Equal(alone, ui.Ui.ElementPasses > elements);
        var kept = ui.Drawn.ToArray();
        Assert.NotEqual(before, kept);
        // The kept commands are already copied, so this pass cannot alter them; button states are
        // applied before the fill, which reads the same draw order.
        ui.Ui.Refresh(inputPhase: false);
        ui.Ui.Input.ShowStates(ui.Ui.DrawOrder, listChanged: true, new());
        var fresh = new DrawList();
        UiDrawPass.Fill(fresh, ui.Ui.DrawOrder, new List<MaterialSeen>());
        Assert.Equal(fresh.Items.ToArray(), kept);
    }
}

/*
 * Checks that instantiating an inactive template gives a working copy whose inner references point
 * into the copy and not back at the template. Each test builds a template, copies it under a live
 * parent, switches the copy on and steps one frame so that it is laid out and drawn. Layout,
 * clicks, marks and fills are then read from the copy.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

public sealed class TemplateCopyTests
{
    /// <summary>
    /// Counts clicks per instance, which tells whether the copy or the template received the call.
    /// </summary>
    private sealed class EntryCtrl : Behaviour
    {
        public int Clicks;
        public void OnButton() => Clicks++;
    }

    [Fact]
    public void A_copied_panel_keeps_its_layout_and_its_button_calls_the_copy()
    {
        GameObject template = null!;
        EntryCtrl original = null!;
        UiRect container = null!;
        using var ui = new UiScene(s =>
        {
            container = UiScene.Element("List", s.Root, UiAnchor.Center, Vector2.Zero, new(800, 600));
            template = new GameObject("Entry");
            template.SetActive(false);
            var rect = template.AddComponent<UiRect>();
            rect.Anchor(UiAnchor.TopLeft, new(10, -10), new(300, 120));
            template.AddComponent<UiImage>();
            original = template.AddComponent<EntryCtrl>();
            var button = UiScene.NewButton("Craft", template.Transform, new(150, 60), new(100, 50));
            // The listener is bound to the template's own component. Copying has to rebind it to
            // the copy's EntryCtrl, or the click below would be counted on the original.
            button.AddListener(original.OnButton);
        });

        var copy = GameObject.Instantiate(template, container.Transform);
        copy.SetActive(true);
        ui.Step();

        // The list spans 560 to 1360 and 240 to 840, so 10 in from its top-left corner puts the
        // entry's left edge at 570 and its top at 830.
        Assert.Equal(Rect.FromMinMax(new(570, 710), new(870, 830)), copy.GetComponent<UiRect>()!.ScreenRect);
        ui.Click(new(720, 770)); // the copy's button
        Assert.Equal(1, copy.GetComponent<EntryCtrl>()!.Clicks);
        Assert.Equal(0, original.Clicks);
    }

    [Fact]
    public void A_copied_toggle_hides_its_mark_and_a_copied_slider_shows_its_value()
    {
        GameObject template = null!;
        using var ui = new UiScene(s =>
        {
            template = new GameObject("Row", s.Root);
            template.AddComponent<UiRect>().Anchor(UiAnchor.Center, Vector2.Zero, new(400, 100));
            template.SetActive(false);
            var toggle = UiScene.Image("Flag", template.Transform, new(50, 50), new(80, 80)).GameObject.AddComponent<Toggle>();
            toggle.OnGraphic = UiScene.Image("Check", toggle.Transform, new(40, 40), new(60, 60));
            var slider = UiScene.Image("Bar", template.Transform, new(250, 50), new(200, 20)).GameObject.AddComponent<Slider>();
            slider.FillImage = UiScene.Image("Fill", slider.Transform, new(100, 10), new(200, 20));
            slider.Value = 0.5f;
        });

        var copy = GameObject.Instantiate(template, ui.Root);
        copy.SetActive(true);
        ui.Step();

        var flag = copy.Transform.Find("Flag")!.GameObject.GetComponent<Toggle>()!;
        // The template is still inactive, hence the true that lets the search reach its toggle.
        Assert.NotSame(template.GetComponentInChildren<Toggle>(true), flag);
        Assert.Same(copy.Transform.Find("Flag/Check")!.GameObject.GetComponent<UiImage>(), flag.OnGraphic);
        Assert.Equal(3, ui.Drawn.Length); // flag, bar and fill; the check mark stays hidden
        Assert.Equal(0.5f, copy.Transform.Find("Bar/Fill")!.GameObject.GetComponent<UiImage>()!.FillAmount);
    }
}

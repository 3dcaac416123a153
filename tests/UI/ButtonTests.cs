/*
 * Checks how a button turns pointer input into clicks, tints, states and selection. All tests but
 * the tap test build their scene through SceneWithButton, which puts one 200 by 100 button at On
 * and logs "clicked" each time it fires. They then drive the pointer through UiScene and compare
 * the log, the button's state or the drawn items. Off is a point on the empty canvas, used to
 * leave the button. The tap test builds its own panel and counts calls with TapCounter.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

public sealed class ButtonTests
{
    private static readonly Vector2 On = new(500, 500), Off = new(1500, 900);

    private static UiScene SceneWithButton(out Button button, out List<string> clicks)
    {
        // A lambda cannot capture an out parameter, so locals are filled here and handed out
        // below. The builder must have run by the time the UiScene constructor returns, or the
        // button would be null.
        Button b = null!;
        var log = new List<string>();
        var ui = new UiScene(s =>
        {
            b = UiScene.NewButton("Play", s.Root, On, new(200, 100));
            b.AddListener(() => log.Add("clicked"));
        });
        (button, clicks) = (b, log);
        return ui;
    }

    [Fact]
    public void A_press_and_release_over_the_button_fires_once()
    {
        using var ui = SceneWithButton(out _, out var clicks);

        ui.Press(On);
        ui.Step(5); // held for a while
        Assert.Empty(clicks);
        // The button reaches 100 to each side of x 500, so x 560 is inside.
        ui.Release(On + new Vector2(60, 0)); // still over it
        ui.Step(5);

        Assert.Equal(["clicked"], clicks);
    }

    [Theory]
    [InlineData(500, 500, 1500, 900)]  // pressed on it, released elsewhere
    [InlineData(1500, 900, 500, 500)]  // pressed elsewhere, released on it
    public void A_press_and_release_in_different_places_does_not_fire(float px, float py, float rx, float ry)
    {
        using var ui = SceneWithButton(out _, out var clicks);

        ui.Press(new(px, py));
        ui.MoveTo(new(rx, ry));
        ui.Release(new(rx, ry));

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_non_interactable_button_never_fires_and_shows_the_disabled_tint_over_its_colour()
    {
        using var ui = SceneWithButton(out var button, out var clicks);
        var image = button.GetComponent<UiImage>()!;
        button.Interactable = false;
        image.Color = Color.FromBytes(255, 255, 255, 111); // how the game greys a button out
        button.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        ui.Click(On);
        ui.Click(On);

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(Color.FromBytes(255, 255, 255, 111), image.Color);
        // The drawn colour is the image colour times the tint, while image.Color stays untouched:
        // alpha is 111/255 × 0.5, about 0.218.
        var drawn = Assert.Single(ui.Drawn.ToArray());
        Assert.Equal(0.5f, drawn.Color.R, 3);
        Assert.Equal(111f / 255f * 0.5f, drawn.Color.A, 3);

        // One entry after three clicks also shows that the two disabled ones were dropped, not
        // held back.
        button.Interactable = true;
        ui.Click(On);
        Assert.Equal(["clicked"], clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        using var ui = SceneWithButton(out var button, out _);
        var image = button.GetComponent<UiImage>()!;

        ui.MoveTo(On);
        Assert.Equal((SelectionState.Hovered, button.HoveredColor), (button.State, image.Tint));
        ui.Press(On);
        Assert.Equal((SelectionState.Pressed, button.PressedColor), (button.State, image.Tint));
        // The button is still held here, yet leaving it is enough to drop the pressed tint.
        ui.MoveTo(Off);
        Assert.Equal((SelectionState.Normal, button.NormalColor), (button.State, image.Tint));
    }

    [Fact]
    public void A_button_under_a_locked_group_or_behind_another_image_does_not_fire()
    {
        using var ui = SceneWithButton(out var button, out var clicks);
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Click(On);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.State);

        group.Interactable = true;
        // The cover spans x 475 to 525 and the button 400 to 600, so a click at 500 meets the
        // cover and one at 580 the button.
        UiScene.Image("Cover", ui.Root, On, new(50, 50)); // a later sibling is drawn on top
        ui.Click(On);
        Assert.Empty(clicks);
        ui.Click(On + new Vector2(80, 0));
        Assert.Equal(["clicked"], clicks);
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_others_still_run()
    {
        using var ui = SceneWithButton(out var button, out var clicks);
        // Removes the helper's own listener, so the log holds only what this test adds.
        button.RemoveAllListeners();
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => clicks.Add("second"));

        ui.Click(On);

        Assert.Equal(["second"], clicks);
        // The exception is counted by the engine rather than thrown out of Click.
        Assert.Equal(1, ui.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_press_selects_the_button_and_clearing_or_pressing_elsewhere_unselects_it()
    {
        using var ui = SceneWithButton(out var button, out _);

        ui.Click(On);
        Assert.Same(button.GameObject, UiSelection.Current);
        UiSelection.Clear();
        Assert.Null(UiSelection.Current);

        ui.Click(On);
        ui.Click(Off);
        Assert.Null(UiSelection.Current);
    }

    [Fact]
    public void A_tapped_panel_calls_the_tap_callback_of_its_behaviours()
    {
        TapCounter counter = null!;
        using var ui = new UiScene(s =>
        {
            var panel = UiScene.Image("Popup", s.Root, new(960, 540), new(800, 600));
            // Lands on the panel's centre at (960, 540) and has no tap callback itself, so the tap
            // goes up to the panel.
            UiScene.Image("Picture", panel.Transform, new(400, 300), new(100, 100));
            counter = panel.GameObject.AddComponent<TapCounter>();
        });

        ui.Click(new(960, 540)); // on the picture inside: the panel is the nearest with a tap callback
        ui.Click(new(700, 400));
        ui.Click(new(100, 100)); // outside

        Assert.Equal(2, counter.Taps);
    }

    private sealed class TapCounter : Behaviour
    {
        public int Taps;
        protected override void OnTap() => Taps++;
    }
}

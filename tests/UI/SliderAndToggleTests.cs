/*
 * Runs sliders and toggles in a live interface scene and checks their values, their events and
 * what gets drawn. Each test builds its controls in the callback handed to UiScene, which fills
 * the locals declared above it before the constructor returns. The test then sets properties or
 * sends drags and clicks through the scene. Listeners are attached after the setup, so the
 * recorded lists hold only what the tested steps raise.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

public sealed class SliderAndToggleTests
{
    // min, max, whole numbers, value set, value kept
    public static TheoryData<float, float, bool, float, float> Clamps => new()
    {
        { 0, 10, false, -3, 0 },
        { 0, 10, false, 12.5f, 10 },
        { 0, 10, false, 4.25f, 4.25f },
        { 0, 10, true, 4.6f, 5 },
        { 0, 10, false, float.NaN, 0 },
        { 10, 0, false, 20, 10 },   // a range given upside down still holds the value inside it
        { 3, 3, false, 7, 3 },      // an empty range
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_slider_value_stays_in_its_range(float min, float max, bool whole, float set, float kept)
    {
        Slider slider = null!;
        using var ui = new UiScene(s => slider = UiScene.Image("Bar", s.Root, new(960, 540), new(400, 40)).GameObject.AddComponent<Slider>());
        // The range goes in before the value, so the row (10, 0) is already upside down when 20
        // arrives and must come out as 10, the larger of the two ends.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(kept, slider.Value, 4);
    }

    [Fact]
    public void Lowering_the_maximum_pulls_the_value_down_and_tells_the_listeners()
    {
        Slider slider = null!;
        var seen = new List<float>();
        using var ui = new UiScene(s => slider = UiScene.Image("Level", s.Root, new(960, 540), new(400, 40)).GameObject.AddComponent<Slider>());
        // The maximum is raised first, because a value of 15 is held inside whatever range is set
        // at that moment.
        slider.MaxValue = 20;
        slider.Value = 15;
        slider.ValueChanged += seen.Add;

        // 15 no longer fits, so the value drops to 10 and the listener hears 10. The silent set to
        // 2 that follows must add nothing to the list.
        slider.MaxValue = 10;
        slider.SetValueWithoutNotify(2);

        Assert.Equal([10f], seen);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void Dragging_the_slider_moves_its_value_fill_and_handle()
    {
        Slider slider = null!;
        UiImage fill = null!;
        UiRect handle = null!;
        var seen = new List<float>();
        using var ui = new UiScene(s =>
        {
            // A bar 400 wide centred on 960 spans 760 to 1160, which is where the 760 in the drag
            // points comes from.
            var bar = UiScene.Image("Bar", s.Root, new(960, 540), new(400, 40));
            fill = UiScene.Image("Fill", bar.Transform, new(200, 20), new(400, 40));
            handle = UiScene.Element("Handle", bar.Transform, UiAnchor.Center, Vector2.Zero, new(20, 0));
            handle.GameObject.AddComponent<UiImage>();
            slider = bar.GameObject.AddComponent<Slider>();
            slider.MaxValue = 8;
            slider.FillImage = fill;
            slider.Handle = handle;
        });
        slider.ValueChanged += seen.Add;

        ui.Drag(new(760 + 100, 540), new(760 + 300, 545)); // a quarter of the width, then three quarters

        Assert.Equal(6f, slider.Value, 3);
        // The press alone already sets the value: 100 / 400 of a range of 8 gives 2, and the
        // release point gives 300 / 400 × 8 = 6.
        Assert.Equal(2f, seen[0], 3);
        Assert.Equal(0.75f, fill.FillAmount, 3);
        Assert.Equal(760 + 300, handle.ScreenPosition.X, 1);

        // On a live slider this drag would give between 0.2 and 0.6, so staying at 6 shows the
        // lock holds.
        slider.Interactable = false;
        ui.Drag(new(770, 540), new(790, 540));
        Assert.Equal(6f, slider.Value, 3);
    }

    [Fact]
    public void A_toggle_shows_its_mark_only_when_on_and_flips_on_click()
    {
        Toggle toggle = null!;
        UiImage mark = null!;
        var seen = new List<bool>();
        using var ui = new UiScene(s =>
        {
            toggle = UiScene.Image("Achievement", s.Root, new(300, 300), new(80, 80)).GameObject.AddComponent<Toggle>();
            mark = UiScene.Image("Check", toggle.Transform, new(40, 40), new(60, 60));
            toggle.OnGraphic = mark;
        });
        toggle.ValueChanged += seen.Add;
        Assert.Equal(1, ui.Drawn.Length);

        toggle.IsOn = true;
        // The draw list is only renewed by a frame, so the mark is counted after a step.
        ui.Step();
        Assert.Equal(2, ui.Drawn.Length);

        ui.Click(new(300, 300));
        Assert.False(toggle.IsOn);
        Assert.Equal(1, ui.Drawn.Length);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Toggles_of_a_group_exclude_each_other()
    {
        var toggles = new List<Toggle>();
        using var ui = new UiScene(s =>
        {
            var group = new GameObject("Tabs", s.Root).AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                // The tabs stand at x 200, 400 and 600, so the clicks at 600 hit the third one.
                var t = UiScene.Image("Tab" + i, s.Root, new(200 + 200 * i, 900), new(100, 100)).GameObject.AddComponent<Toggle>();
                t.Group = group;
                toggles.Add(t);
            }
            toggles[0].IsOn = true;
        });

        ui.Click(new(600, 900));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        ui.Click(new(600, 900)); // the only one on stays on
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
    }
}

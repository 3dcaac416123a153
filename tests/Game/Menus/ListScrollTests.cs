/*
 * Checks that the lists of the statistics and achievements screens follow the wheel and a drag,
 * and that a list at rest costs hardly any layout work. Each test opens a screen from the home
 * screen, then moves the headless pointer and steps a frame after each change, so that the
 * interface sees every position. Results are read from the scroll view's normalized position,
 * where 1 is the top, from the scrollbar and from the layout pass counter of UiSystem.
 */
using System.Numerics;
using TidyTide.Platform.UI;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other. The scene is
/// reached through statics such as GameState.Instance, which parallel runs would share.
/// </summary>
[Collection("Engine")]
public sealed class ListScrollTests
{
    public enum Gesture { Wheel, Drag }

    [Theory]
    [InlineData("Statistics Button", "Stats Screen", Gesture.Wheel)]
    [InlineData("Statistics Button", "Stats Screen", Gesture.Drag)]
    [InlineData("Achievements Button", "Achievements Screen", Gesture.Wheel)]
    [InlineData("Achievements Button", "Achievements Screen", Gesture.Drag)]
    public void The_lists_scroll_by_wheel_and_drag_over_their_rows_not_only_by_their_bar(string button, string screenName, Gesture gesture)
    {
        using var scene = MenuScene.Skipped();
        scene.Host.Engine.Screen.Width = 1280;
        scene.Host.Engine.Screen.Height = 720;
        scene.Click(button);
        // Gives the screen time to open before its rectangle is measured.
        scene.Host.RunSeconds(0.5f);
        var screen = MenuScene.Named(screenName);
        var view = screen.GetComponentInChildren<ScrollView>()!;
        var bar = screen.GetComponentInChildren<Scrollbar>()!;
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        var middle = view.GetComponent<UiRect>()!.ScreenRect.Center;

        if (gesture == Gesture.Wheel)
        {
            scene.Host.Pointer.Set(middle, held: false);
            // Negative wheel steps move the list from the top toward its end, so the position
            // falls below 1.
            UiSystem.Of(scene.Host.Engine).Input.AddWheel(-3);
            scene.Host.Step();
        }
        else
        {
            // The press comes first, on its own frame and without movement; the drag is measured
            // from there.
            scene.Host.Pointer.Set(middle, held: true);
            scene.Host.Step();
            for (int i = 1; i <= 6; i++)
            {
                // Moves 20 further each frame, from 20 to 120 in +Y, which carries the list toward
                // its end.
                scene.Host.Pointer.Set(middle + new Vector2(0f, 20f * i), held: true);
                scene.Host.Step();
            }
            // Releases where the last move ended, so letting go adds no movement.
            scene.Host.Pointer.Set(middle + new Vector2(0f, 120f), held: false);
            scene.Host.Step();
        }
        scene.Host.Step();

        Assert.True(view.VerticalNormalizedPosition < 0.95f, $"the list stayed at {view.VerticalNormalizedPosition}");
        Assert.Equal(view.VerticalNormalizedPosition, bar.Value, 2);
        Assert.True(screen.ActiveSelf); // a drag is no click on what lies under it
    }

    [Fact]
    public void A_list_at_rest_on_screen_is_not_laid_out_again_until_it_is_dragged_or_glides()
    {
        using var scene = MenuScene.Skipped();
        scene.Host.Engine.Screen.Width = 1280;
        scene.Host.Engine.Screen.Height = 720;
        scene.Click("Statistics Button");
        scene.Host.RunSeconds(1.0f);
        var ui = UiSystem.Of(scene.Host.Engine);
        var view = MenuScene.Named("Stats Screen").GetComponentInChildren<ScrollView>()!;
        var middle = view.GetComponent<UiRect>()!.ScreenRect.Center;
        // An unpressed pointer rests over the list: hovering alone must not cause layout passes.
        scene.Host.Pointer.Set(middle, held: false);
        scene.Host.RunSeconds(0.2f);

        // 25 frames: a resting list costs no pass of its own (the screen's own animations may ask one).
        int passes = ui.LayoutPasses;
        scene.Host.RunSeconds(0.5f);
        Assert.InRange(ui.LayoutPasses - passes, 0, 2);

        // A drag and its glide lay the list out frame by frame, then it rests again.
        scene.Host.Pointer.Set(middle, held: true);
        scene.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            scene.Host.Pointer.Set(middle + new Vector2(0f, 25f * i), held: true);
            scene.Host.Step();
        }
        scene.Host.Pointer.Set(middle + new Vector2(0f, 100f), held: false);
        scene.Host.Step();
        // The baseline is still the one taken before the rest, which may have used up to two
        // passes, so at least three of the five come from the drag.
        Assert.True(ui.LayoutPasses - passes >= 5, $"{ui.LayoutPasses - passes} passes while dragging");
        // Three seconds let the glide run out; only then is a new baseline taken for the second
        // rest.
        scene.Host.RunSeconds(3f);
        passes = ui.LayoutPasses;
        scene.Host.RunSeconds(0.5f);
        Assert.InRange(ui.LayoutPasses - passes, 0, 2);
    }
}

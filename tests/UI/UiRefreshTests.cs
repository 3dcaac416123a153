using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.UI;

/// <summary>
/// The interface keeps what it found on each element between frames and, while the pointer
/// rests, lets the input read the layout last drawn: neither may hide a change from the player.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class UiRefreshTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Components_added_or_removed_after_the_first_frames_are_taken_into_account()
    {
        UiImage panel = null!;
        using var ui = new UiScene(s => panel = UiScene.Image("Panel", s.Root, Centre, new(400, 400)));
        ui.Step(3);
        Assert.Equal(1, ui.Drawn.Length);

        var group = panel.GameObject.AddComponent<CanvasGroup>(); // a group added late hides it
        group.Alpha = 0f;
        ui.Step();
        Assert.Equal(0, ui.Drawn.Length);

        GameObject.Destroy(group); // and its removal shows it again
        ui.Step(2);
        Assert.Equal(1, ui.Drawn.Length);
        Assert.True(ui.Ui.BlocksPointerAt(Centre));

        GameObject.Destroy(panel); // the image goes, the rectangle stays: nothing drawn, nothing hit
        ui.Step(2);
        Assert.Equal(0, ui.Drawn.Length);
        Assert.False(ui.Ui.BlocksPointerAt(Centre));

        var canvas = panel.GameObject.AddComponent<Canvas>(); // a nested canvas switched off hides its subtree
        panel.GameObject.AddComponent<UiImage>();
        ui.Step();
        Assert.Equal(1, ui.Drawn.Length);
        canvas.Enabled = false;
        ui.Step();
        Assert.Equal(0, ui.Drawn.Length);
    }

    [Fact]
    public void A_button_shown_under_a_resting_pointer_takes_the_next_press()
    {
        Button button = null!;
        using var ui = new UiScene(s =>
        {
            button = UiScene.NewButton("Continue", s.Root, Centre, new(300, 120));
            button.GameObject.SetActive(false);
        });
        int clicks = 0;
        button.AddListener(() => clicks++);
        ui.MoveTo(Centre);
        ui.Step(5); // the pointer rests

        button.GameObject.SetActive(true); // between frames, as a test or a fixed step would
        ui.Click(Centre);
        Assert.Equal(1, clicks);

        button.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(200, 200); // moved away under the resting pointer
        ui.Step(3);
        ui.Click(Centre);
        Assert.Equal(1, clicks);
        Assert.False(ui.Ui.BlocksPointerAt(Centre));
    }

    [Fact]
    public void A_resting_pointer_over_a_steady_interface_allocates_nothing()
    {
        using var ui = new UiScene(s =>
        {
            for (int i = 0; i < 10; i++)
            {
                var button = UiScene.NewButton("Button " + i, s.Root, new Vector2(200 + 150 * i, 540), new(120, 80));
                button.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            }
        });
        ui.MoveTo(new Vector2(200, 540));
        ui.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, ui.Drawn.Length);
    }
}

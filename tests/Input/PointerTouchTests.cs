/*
 * Feeds one pointer position and button state per frame into a headless host and checks the touch
 * derived from them. Set has to come before Step, as the step turns the input into a phase and a
 * delta.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Input;

namespace TidyTide.Tests.Input;

public sealed class PointerTouchTests
{
    [Fact]
    public void The_mouse_is_one_touch_through_its_phases()
    {
        using var host = new HeadlessHost();
        var pointer = host.Pointer;
        var state = host.PointerState;

        pointer.Set(new Vector2(100f, 100f), held: false);
        host.Step();
        Assert.Equal(0, state.TouchCount);

        // (position, held) per frame → expected phase and delta of touch 0
        (Vector2 At, bool Held, TouchPhase Phase, Vector2 Delta)[] frames =
        [
            (new(120f, 100f), true, TouchPhase.Began, Vector2.Zero),
            (new(130f, 90f), true, TouchPhase.Moved, new(10f, -10f)),
            (new(130f, 90f), true, TouchPhase.Stationary, Vector2.Zero),
            (new(150f, 90f), false, TouchPhase.Ended, new(20f, 0f)),
        ];
        // Delta runs from the previous frame's position, except on Began, where it is zero despite
        // the move from 100 to 120. The release frame still reports its 20 pixels.
        foreach (var (at, held, phase, delta) in frames)
        {
            pointer.Set(at, held);
            host.Step();
            Assert.Equal(1, state.TouchCount);
            var touch = state.GetTouch(0);
            Assert.Equal((phase, delta, at), (touch.Phase, touch.Delta, touch.Position));
        }

        host.Step();
        Assert.Equal(0, state.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(0));
        Assert.Equal(0, Pointer.TouchCount);
    }
}

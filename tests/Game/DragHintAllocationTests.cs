/*
 * Checks the timing, position and allocations of the hand that hints at a drag. Each test starts a
 * GameStateScene, asks for a hint at a position with ShowGameplayHint, and runs the host to
 * moments just past a change. A round is about 3 s hidden and 3 s shown. DestroyGameplayHintQueue
 * stops the running hint, and m_hintRoutine tells whether the next one got the same handle.
 */
using System.Numerics;

namespace TidyTide.Tests.Game;

[Collection(AllocationCounting.Name)]
public sealed class DragHintAllocationTests
{
    [Fact]
    public void The_drag_hint_goes_round_and_starts_again_at_the_next_hand_over_with_its_kept_body()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.RunFrames(3);
        s.State.ShowGameplayHint(new Vector3(2f, -3f, 0f));
        host.RunSeconds(6.5); // hidden, shown, hidden again: the texts and waits exist

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The clock goes from 6.5 s to 18.5 s, two rounds of 6 s, and so ends in a hidden part
        // again.
        host.RunSeconds(12); // two more rounds
        long rounds = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(s.Hand.ActiveSelf);

        s.State.DestroyGameplayHintQueue();
        var first = s.State.m_hintRoutine!;
        Assert.True(first.IsDone);
        s.State.ShowGameplayHint(new Vector3(-1f, -3f, 0f));
        // No frame ran between the stop and the new hint, so the stopped handle is not taken
        // again; with a Step in between, as in the last test, it is.
        Assert.NotSame(first, s.State.m_hintRoutine);
        host.RunSeconds(3.1);
        Assert.True(s.Hand.ActiveSelf);
        Assert.Equal(new Vector3(-1f, -3f, 0f), s.Hand.Transform.Position);

        Assert.Equal(0, rounds);
    }

    [Fact]
    public void A_second_hint_asked_for_while_the_first_runs_keeps_its_own_trash()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.RunFrames(3);
        s.State.ShowGameplayHint(new Vector3(2f, -3f, 0f));
        host.RunSeconds(1);
        s.State.ShowGameplayHint(new Vector3(-1f, -3f, 0f));
        // The first shows at its trash at 3 s, the second a second later at its own.
        host.RunSeconds(2.1);
        // At 3.1 s the hand stands at the first position, and at 4.1 s the second hint, asked for
        // at 1 s, has moved the same hand.
        Assert.Equal(new Vector3(2f, -3f, 0f), s.Hand.Transform.Position);
        host.RunSeconds(1);
        Assert.Equal(new Vector3(-1f, -3f, 0f), s.Hand.Transform.Position);
    }

    [Fact]
    public void A_hint_shown_again_after_the_last_one_was_stopped_runs_on_the_same_handle_and_allocates_nothing()
    {
        var (host, s) = GameStateScene.Start();
        using var _ = host;
        host.RunFrames(3);
        s.State.ShowGameplayHint(new Vector3(2f, -3f, 0f));
        host.RunSeconds(6.5);
        s.State.DestroyGameplayHintQueue();
        // The frame after the stop is what lets the next hint run on the same handle.
        host.Step();
        var first = s.State.m_hintRoutine!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.State.ShowGameplayHint(new Vector3(-1f, -3f, 0f));
        // Covers the call that starts the hint, not the frames that follow it.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, s.State.m_hintRoutine);
        Assert.False(first.IsDone);
        host.RunSeconds(3.1);
        Assert.True(s.Hand.ActiveSelf);
        Assert.Equal(new Vector3(-1f, -3f, 0f), s.Hand.Transform.Position);
        s.State.DestroyGameplayHintQueue();
        Assert.True(first.IsDone);
        Assert.Equal(0, bytes);
    }
}

/*
 * Runs routine bodies that are kept and started again instead of being created anew for each run.
 * One group of tests uses a hand-written `KeptRoutine` and follows its `Running` flag and counter
 * through ending, deactivation, destruction and stopping. Another uses `KeptDelay`, whose `With`
 * gives each run its own argument even when runs overlap. Bytes allocated on the current thread
 * are compared around later starts, once earlier runs have made what can be reused.
 */
using TidyTide.Platform;
using TidyTide.Platform.Routines;

namespace TidyTide.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, so those that share this name do not
/// run side by side.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class KeptRoutineTests
{
    // Counts up, waits a scaled half second, counts up again: what an iterator with one wait does.
    private sealed class CountTwice : KeptRoutine
    {
        public int Count;

        /// <summary>
        /// Step 0 counts and returns true with a wait; step 1 counts and returns false, which ends
        /// the run. A full run therefore adds 2 to `Count`, and one stopped during the wait adds 1.
        /// </summary>
        protected override bool Step(int step, out object? yielded)
        {
            Count++;
            yielded = step == 0 ? Wait.Seconds(0.5f) : null;
            return step == 0;
        }
    }

    [Theory]
    [InlineData("ends")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void A_kept_body_runs_like_an_iterator_and_may_start_again_once_its_routine_is_over(string how)
    {
        Waiter? w = null;
        using var host = Hosts.With(() => w = new GameObject("owner").AddComponent<Waiter>());
        host.Step();
        var body = new CountTwice();
        w!.RunRoutine(body);
        Assert.True(body.Running);
        // The first step runs inside `RunRoutine` itself, before another frame.
        Assert.Equal(1, body.Count);
        host.RunSeconds(0.3);
        Assert.Equal(1, body.Count);
        switch (how)
        {
            case "ends": host.RunSeconds(0.3); Assert.Equal(2, body.Count); break;
            case "deactivate": w.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(w.GameObject); break;
            case "stop all": w.StopAllRoutines(); break;
        }
        // Destruction is only carried out at the end of a frame, so `Running` is read after one
        // more step.
        host.Step();
        Assert.False(body.Running);
        host.RunSeconds(1.0);
        Assert.Equal(how == "ends" ? 2 : 1, body.Count);
        if (how == "destroy") return;

        w.GameObject.SetActive(true);
        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.RunRoutine(body);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.RunSeconds(0.6);
        // The second run adds 2 to what the first left: 2 + 2 = 4 after a normal end, 1 + 2 = 3
        // after a stop.
        Assert.Equal(how == "ends" ? 4 : 3, body.Count);
        Assert.False(body.Running);
    }

    [Fact]
    public void A_body_whose_owner_is_off_never_starts_and_stays_free()
    {
        Waiter? w = null;
        using var host = Hosts.With(() => w = new GameObject("owner").AddComponent<Waiter>());
        host.Step();
        w!.GameObject.SetActive(false);
        var body = new CountTwice();
        w.RunRoutine(body);
        Assert.False(body.Running);
        Assert.Equal(0, body.Count);
    }

    [Fact]
    public void A_kept_delay_does_before_waits_and_does_after_with_each_runs_own_argument()
    {
        Waiter? w = null;
        using var host = Hosts.With(() => w = new GameObject("owner").AddComponent<Waiter>());
        host.Step();
        // n before the wait, -n after it.
        var log = new List<int>(16);
        var delay = new KeptDelay<int>(n => log.Add(n), 0.5f, n => log.Add(-n));
        w!.RunRoutine(delay.With(1));
        host.RunSeconds(0.2);
        // Asked again while it runs: a second one, with its own argument and its own half second.
        w.RunRoutine(delay.With(2));
        // 0.2 + 0.35 = 0.55 s: the first run was due at 0.5 s, while the second, started at 0.2 s,
        // is due at 0.7 s.
        host.RunSeconds(0.35);
        Assert.Equal([1, 2, -1], log);
        host.RunSeconds(0.2);
        Assert.Equal([1, 2, -1, -2], log);

        log.Clear();
        // The log was created with room for 16 entries and `Clear` keeps that room, so its `Add`
        // calls do not disturb the byte count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.RunRoutine(delay.With(3));
        host.RunSeconds(0.6);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([3, -3], log);

        // Overlapping again, the second run takes the body the first overlap made.
        log.Clear();
        before = GC.GetAllocatedBytesForCurrentThread();
        w.RunRoutine(delay.With(4));
        host.RunSeconds(0.2);
        w.RunRoutine(delay.With(5));
        host.RunSeconds(0.7);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([4, 5, -4, -5], log);
    }
}

/*
 * Drives iterator routines through a stepped host and watches them by the `Steps` counter of their
 * `Waiter` or by a log of strings. The first class works with handles: waiting on scaled and real
 * time, stopping, nesting, delayed calls and taking a finished handle again. The second starts
 * routines without a handle and checks that their records are reused without touching a later
 * owner. Allocation checks first run warm-up frames, then compare the current thread's byte count
 * before and after.
 */
using System.Collections;
using TidyTide.Platform;
using TidyTide.Platform.Routines;

namespace TidyTide.Tests.Core;

[Collection(AllocationCounting.Name)]
public sealed class RoutineTests
{
    /// <summary>
    /// An iterator body does not run until it is first advanced, and the wait comes from a delegate
    /// so that it is made at that moment. `Steps` reads 1 during the wait and 2 after it.
    /// </summary>
    private static IEnumerator WaitThenStep(Waiter w, Func<object> wait)
    {
        w.Steps++;
        yield return wait();
        w.Steps++;
    }

    [Fact]
    public void A_scaled_wait_stands_still_at_time_scale_zero_while_a_real_time_wait_runs_on()
    {
        Waiter? scaled = null, real = null;
        using var host = Hosts.With(() =>
        {
            scaled = new GameObject("scaled").AddComponent<Waiter>();
            scaled.Body = w => WaitThenStep(w, () => Wait.Seconds(0.8f));
            real = new GameObject("real").AddComponent<Waiter>();
            real.Body = w => WaitThenStep(w, () => Wait.RealSeconds(0.8f));
        });
        host.Step();
        Time.TimeScale = 0f;
        // Two seconds of frames exceed both waits of 0.8 s, but only the real-time one moves while
        // the scale is zero.
        host.RunSeconds(2.0);
        Assert.Equal(1, scaled!.Steps);
        Assert.Equal(2, real!.Steps);

        Time.TimeScale = 1f;
        // 0.75 s falls short of the 0.8 s wait and 0.1 s more passes it, so none of the frozen
        // time was counted.
        host.RunSeconds(0.75);
        Assert.Equal(1, scaled.Steps);
        host.RunSeconds(0.1);
        Assert.Equal(2, scaled.Steps);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop handle")]
    [InlineData("stop all")]
    public void A_routine_stops_when_its_object_goes_away_or_it_is_stopped(string how)
    {
        Waiter? w = null;
        using var host = Hosts.With(() =>
        {
            w = new GameObject("loop").AddComponent<Waiter>();
            w.Body = Forever;
        });
        host.RunFrames(3);
        int before = w!.Steps;
        // Shows that the loop was really running before it is stopped; otherwise the checks below
        // would pass for a routine that never began.
        Assert.True(before >= 2);
        switch (how)
        {
            case "deactivate": w.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(w.GameObject); break;
            case "stop handle": w.StopRoutine(w.Running); break;
            case "stop all": w.StopAllRoutines(); break;
        }
        host.RunFrames(5);
        Assert.InRange(w.Steps, before, before + 1); // at most the frame of the request
        // The handle must report the end however the routine was stopped, including when its
        // object is gone.
        Assert.True(w.Running!.IsDone);
        if (how == "deactivate")
        {
            w.GameObject.SetActive(true); // coming back does not revive it
            host.RunFrames(3);
            Assert.InRange(w.Steps, before, before + 1);
        }

        static IEnumerator Forever(Waiter self)
        {
            while (true) { self.Steps++; yield return null; }
        }
    }

    [Fact]
    public void Fixed_step_waits_nested_routines_and_delayed_calls_resume_when_due()
    {
        var log = new List<string>();
        Waiter? w = null;
        using var host = Hosts.With(() =>
        {
            w = new GameObject("w").AddComponent<Waiter>();
            w.Body = self => Outer(self, log);
        });
        w!.Invoke(() => log.Add("invoked"), 0.1f);
        w.InvokeRepeating(() => log.Add("tick"), 0.0f, 0.25f);
        host.RunSeconds(1.0);
        // The outer body continues only after the inner one has finished. Ticks and the single
        // call follow their own timing, so they are left out of the order check.
        Assert.Equal(new[] { "outer", "inner", "after inner", "fixed" }, log.Where(e => e is not ("tick" or "invoked")));
        Assert.Equal(1, log.Count(e => e == "invoked"));
        // Ticks fall due at 0, 0.25, 0.5, 0.75 and 1.0 s; the last lies on the edge of the run, so
        // 4 and 5 are both accepted.
        Assert.InRange(log.Count(e => e == "tick"), 4, 5);

        // Called without an argument it also ends the repeating call, as the unchanged tick count
        // over another second shows.
        w.CancelInvoke();
        int ticks = log.Count(e => e == "tick");
        host.RunSeconds(1.0);
        Assert.Equal(ticks, log.Count(e => e == "tick"));

        static IEnumerator Outer(Waiter self, List<string> log)
        {
            log.Add("outer");
            yield return Inner(log);
            log.Add("after inner");
            yield return Wait.FixedStep;
            log.Add("fixed");
        }

        static IEnumerator Inner(List<string> log)
        {
            yield return Wait.Seconds(0.1f);
            log.Add("inner");
        }
    }

    [Fact]
    public void Waiting_allocates_nothing_in_steady_frames()
    {
        Waiter? w = null;
        using var host = Hosts.With(() =>
        {
            w = new GameObject("w").AddComponent<Waiter>();
            w.Body = Pulse;
        });
        // Warm-up: lists and reusable waits can reach their final size before counting begins.
        host.RunFrames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Cycles through a scaled wait, a real-time wait, a plain frame and a fixed step, so the
        // zero above covers these four ways of waiting.
        static IEnumerator Pulse(Waiter self)
        {
            while (true)
            {
                self.Steps++;
                yield return Wait.Seconds(0.05f);
                yield return Wait.RealSeconds(0.02f);
                yield return null;
                yield return Wait.FixedStep;
            }
        }
    }

    [Fact]
    public void A_handle_started_again_is_reused_only_once_its_routine_is_over_and_dropped_and_runs_the_new_body_from_its_start()
    {
        Waiter? w = null;
        using var host = Hosts.With(() => w = new GameObject("again").AddComponent<Waiter>());
        host.Step();
        w!.StartRoutine(WaitThenStep(w, () => Wait.Seconds(0.1f))); // the waits exist
        host.RunSeconds(0.2);
        var first = w.StartRoutine(Forever(w));
        // Still running, or stopped but not yet dropped from the list: a new handle.
        var beside = w.StartRoutineAgain(first, Forever(w));
        Assert.NotSame(first, beside);
        w.StopRoutine(beside);
        // Stopping alone is not enough. No frame has passed since the stop, so the handle is still
        // listed and a new one must be given.
        Assert.NotSame(beside, w.StartRoutineAgain(beside, Forever(w)));
        w.StopAllRoutines();
        // This frame drops the stopped routines from the list, which is what makes `first` free to
        // be taken again.
        host.Step();

        int steps = w!.Steps;
        // The iterator object is created before the byte count is read, so only the start itself
        // is measured.
        var body = WaitThenStep(w, () => Wait.Seconds(0.5f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = w.StartRoutineAgain(first, body);
        // Taken before the assertions, which may allocate themselves; the value is checked further
        // down.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        // The new body has already run up to its first wait inside the call, without a frame.
        Assert.Equal(steps + 1, w.Steps);
        host.RunSeconds(0.6);
        Assert.Equal(steps + 2, w.Steps);
        Assert.True(again.IsDone);
        Assert.Equal(0, bytes);

        // A handle of another behaviour is never taken over.
        host.Step();
        // By now `first` is over and dropped, so the only reason left to refuse it is that it
        // belongs to another behaviour.
        var other = new GameObject("other").AddComponent<Waiter>();
        host.Step();
        Assert.NotSame(first, other.StartRoutineAgain(first, Forever(other)));

        static IEnumerator Forever(Waiter self)
        {
            while (true) { self.Steps++; yield return null; }
        }
    }
}

/// <summary>Routines started without a handle: their records are reused once they are over.</summary>
[Collection(AllocationCounting.Name)]
public sealed class UnheldRoutineTests
{
    /// <summary>A routine body that can be run again: counts, waits a frame, counts again.</summary>
    private sealed class Blink(Waiter owner) : IEnumerator
    {
        /// <summary>
        /// Set back by `Reset`, so one object can serve many runs. An iterator method would not do
        /// here, as its `Reset` throws.
        /// </summary>
        private int _step;
        public object? Current => null;
        public bool MoveNext()
        {
            owner.Steps++;
            // The first call compares 0 with 0 and returns true, the second compares 1 with 0 and
            // returns false. A run therefore counts twice, with one frame between.
            return _step++ == 0;
        }
        public void Reset() => _step = 0;
    }

    private static IEnumerator Forever(Waiter self)
    {
        while (true) { self.Steps++; yield return null; }
    }

    [Fact]
    public void Started_at_every_frame_they_run_to_their_end_and_allocate_nothing()
    {
        Waiter w = null!;
        using var host = Hosts.With(() => w = new GameObject("w").AddComponent<Waiter>());
        host.Step();
        // Three bodies take turns, so one is reset and started again only every third frame, when
        // its previous run is over.
        var blinks = new[] { new Blink(w), new Blink(w), new Blink(w) };
        void Frame(int i)
        {
            var b = blinks[i % 3];
            b.Reset();
            w.RunRoutine(b);
            host.Step();
        }
        for (int i = 0; i < 50; i++) Frame(i);
        int steps = w!.Steps;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 350; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(steps + 300 * 2, w.Steps); // every one started, waited a frame and ended
        host.Step();
        // With the last body ended after one more frame, a count above zero would mean that
        // finished records are kept as running.
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_record_reused_by_another_object_is_not_stopped_by_what_happens_to_its_first_owner(string how)
    {
        Waiter first = null!, second = null!;
        using var host = Hosts.With(() =>
        {
            first = new GameObject("first").AddComponent<Waiter>();
            second = new GameObject("second").AddComponent<Waiter>();
        });
        host.Step();
        first.RunRoutine(Forever(first));
        host.RunFrames(3);
        first.GameObject.SetActive(false); // its routine stops and its record goes back
        host.RunFrames(2);
        int firstSteps = first.Steps;

        // Started after the first routine's record went back, so this one can take it over. A link
        // left with the first owner would then let the stop or destruction below hit the wrong
        // routine.
        second.RunRoutine(Forever(second));
        host.RunFrames(2);
        if (how == "destroy") GameObject.Destroy(first.GameObject);
        else first.StopAllRoutines();
        host.RunFrames(3);
        int secondSteps = second.Steps;
        host.RunFrames(3);

        // Exactly three more steps in three frames: the second routine still runs, once per frame.
        Assert.Equal(secondSteps + 3, second.Steps);
        Assert.Equal(firstSteps, first.Steps);
    }
}

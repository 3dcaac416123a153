using System.Collections;
using TidyTide.Platform;
using TidyTide.Platform.Routines;

namespace TidyTide.Tests.Core;

[Collection(AllocationCounting.Name)]
public sealed class RoutineTests
{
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
        host.RunSeconds(2.0);
        Assert.Equal(1, scaled!.Steps);
        Assert.Equal(2, real!.Steps);

        Time.TimeScale = 1f;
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
        Assert.Equal(new[] { "outer", "inner", "after inner", "fixed" }, log.Where(e => e is not ("tick" or "invoked")));
        Assert.Equal(1, log.Count(e => e == "invoked"));
        Assert.InRange(log.Count(e => e == "tick"), 4, 5);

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
        host.RunFrames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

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
}

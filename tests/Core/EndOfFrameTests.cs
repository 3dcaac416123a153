/*
 * Pins down when work queued with CallAtEndOfFrame runs within Engine.Step, and what cancels it.
 * Small helpers write to one shared log, so the order of its entries is the order in which the
 * engine called them. Each test loads an empty scene, queues its work, steps the engine and
 * compares the whole log, which also catches calls that should not have happened.
 */
using TidyTide.Platform;

namespace TidyTide.Tests.Core;

/// <summary>Work asked for the end of a frame runs once, after the modules, before destroys; a scene load drops it.</summary>
public sealed class EndOfFrameTests
{
    private sealed class Recorder(List<string> log, string name) : IEndOfFrame
    {
        public GameObject? Watched;
        /// <summary>
        /// Without a watched object only the name is logged; with one, the entry also tells whether
        /// the object still existed at that moment.
        /// </summary>
        public void OnEndOfFrame() => log.Add(name + (Watched is null ? "" : Watched.Exists() ? " sees it" : " sees it gone"));
    }

    private sealed class Module(List<string> log) : IEngineModule
    {
        public void AfterLateUpdate() => log.Add("module");
    }

    private sealed class Thrower : IEndOfFrame
    {
        public void OnEndOfFrame() => throw new InvalidOperationException("planted");
    }

    [Fact]
    public void It_runs_once_after_the_modules_and_before_the_frame_s_destroys()
    {
        var log = new List<string>();
        using var engine = new Engine();
        engine.AddModule(new Module(log));
        engine.Scenes.Register("S", () => { });
        engine.Scenes.LoadNow("S");
        var doomed = new GameObject("Doomed");
        var recorder = new Recorder(log, "end") { Watched = doomed };

        // Queued twice on purpose: the log must show it once, so repeated requests within a frame
        // merge. The second step adds only "module", so the request doesn't carry over to the next
        // frame.
        engine.CallAtEndOfFrame(recorder);
        engine.CallAtEndOfFrame(recorder);
        // Destroy only marks the object here. The recorder must still see it during the step, and
        // it is gone afterwards.
        GameObject.Destroy(doomed);
        engine.Step(0.02f);
        engine.Step(0.02f);

        Assert.Equal(["module", "end sees it", "module"], log);
        Assert.False(doomed.Exists());
    }

    [Fact]
    public void A_scene_load_drops_what_waited_and_a_throwing_one_is_counted_not_fatal()
    {
        var log = new List<string>();
        using var engine = new Engine(new EngineOptions { Logger = new TidyTide.Platform.Diagnostics.Logger { WriteToConsole = false, Capture = true } });
        engine.Scenes.Register("S", () => { });
        engine.Scenes.LoadNow("S");

        engine.CallAtEndOfFrame(new Recorder(log, "dropped"));
        // Loading the same scene again is enough to drop the waiting recorder.
        engine.Scenes.LoadNow("S");
        // The thrower is queued first, so the entry logged after it shows that one failure doesn't
        // stop the rest of the queue.
        engine.CallAtEndOfFrame(new Thrower());
        engine.CallAtEndOfFrame(new Recorder(log, "after the thrower"));
        engine.Step(0.02f);

        Assert.Equal(["after the thrower"], log);
        Assert.Equal(1, engine.ExceptionCount);
    }
}

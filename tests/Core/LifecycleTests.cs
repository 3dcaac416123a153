/*
 * Records the callbacks of behaviours in a shared list of strings and compares that journal with
 * the expected order. A scene is built through `Hosts.With`, the host is stepped, and the journal
 * is cleared between phases so that a comparison sees only the latest events. The tests cover
 * start and update order, disabling and destroying, objects that begin inactive, activity
 * inherited from parents, and a callback that throws.
 */
using TidyTide.Platform;

namespace TidyTide.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_frame_order_with_fixed_steps_between_start_and_update()
    {
        var journal = new List<string>();
        using var host = Hosts.With(() =>
        {
            new GameObject("a").AddComponent<Recorder>().Set(journal, "a");
            new GameObject("b").AddComponent<Recorder>().Set(journal, "b");
        });
        // Built: creation and enable run per object once the whole scene exists.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, journal);

        journal.Clear();
        host.FrameSeconds = 0.05f; // two fixed steps of 0.02 s fit, 0.01 s carries over
        host.Step();
        Assert.Equal(new[]
        {
            "a.start", "b.start",
            "a.fixed", "b.fixed", "a.fixed", "b.fixed",
            "a.update", "b.update",
            "a.late", "b.late",
        }, journal);

        journal.Clear();
        host.Step(); // 0.01 + 0.05 = 0.06: three steps
        Assert.Equal(3, journal.Count(e => e == "a.fixed"));
        // Start belongs to the first frame only; a second one would show here because the journal
        // was cleared.
        Assert.DoesNotContain("a.start", journal);
    }

    [Fact]
    public void Deactivation_and_destruction_call_disable_then_destroyed_and_hide_the_object()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        Recorder? recorder = null;
        using var host = Hosts.With(() =>
        {
            obj = new GameObject("target");
            recorder = obj.AddComponent<Recorder>().Set(journal, "t");
        });
        host.Step();
        journal.Clear();

        // Activation changes call disable and enable at once: the journal is read without a step
        // in between.
        obj!.SetActive(false);
        Assert.Equal(new[] { "t.disable" }, journal);
        Assert.Null(GameObject.Find("target"));
        obj.SetActive(true);
        Assert.Equal("t.enable", journal[^1]);

        journal.Clear();
        GameObject.Destroy(obj);
        Assert.True(obj.Exists()); // destruction waits for the end of the frame
        host.Step();
        Assert.False(obj.Exists());
        Assert.Null(GameObject.Find("target"));
        // The object still gets its update and late update in the frame that destroys it. Fixed
        // steps are filtered out because their number depends on the frame length.
        Assert.Equal(new[] { "t.update", "t.late", "t.disable", "t.destroyed" }, journal.Where(e => e != "t.fixed"));
        // The C# references stay non-null after destruction, so `Exists` is what tells whether the
        // engine object is still there.
        Assert.False(recorder!.Exists());
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void An_inactive_object_gets_no_callbacks_until_first_activated()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        using var host = Hosts.With(() =>
        {
            obj = new GameObject("sleeper");
            // Switched off before the component is added, so even the create callback is held back
            // until the first activation.
            obj.SetActive(false);
            obj.AddComponent<Recorder>().Set(journal, "s");
        });
        host.RunFrames(3);
        Assert.Empty(journal);
        obj!.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "s.create", "s.enable", "s.start" }, journal.Take(3));
    }

    [Fact]
    public void A_child_is_active_in_the_hierarchy_only_while_every_parent_is()
    {
        GameObject? parent = null, child = null;
        using var host = Hosts.With(() =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent.Transform);
        });
        parent!.SetActive(false);
        Assert.True(child!.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // Detaching is enough to make the child active again, since its own flag was never
        // cleared.
        child.Transform.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void An_exception_in_a_callback_is_counted_and_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = Hosts.With(() =>
        {
            new GameObject("bad").AddComponent<Thrower>();
            new GameObject("good").AddComponent<Recorder>().Set(journal, "g");
        });
        host.RunFrames(2);
        // One throw in each of two frames gives 2, so a behaviour that throws is still called in
        // the next frame.
        Assert.Equal(2, host.Engine.ExceptionCount);
        Assert.Contains("g.update", journal);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}

internal static class RecorderExtensions
{
    /// <summary>
    /// Returns the recorder so that it can be chained onto `AddComponent`. Inside a scene builder
    /// this is early enough to catch the create callback, because creation and enabling run only
    /// after the whole scene is built.
    /// </summary>
    public static Recorder Set(this Recorder r, List<string> journal, string label)
    {
        r.Journal = journal;
        r.Label = label;
        return r;
    }
}

/*
 * Pins down how an Animator plays the states of an AnimatorController: timing, triggers,
 * conditions, direct play, disabling, template copies and unknown names. The tests build a
 * controller, attach it through Make, step a headless scene by whole frames, and then read the
 * state, the normalized time or the transform. Parameter changes take effect on transitions only
 * when a frame runs, while Play switches at once. A newly entered state shows its starting time on
 * its first frame, so many tests run one frame before they start to count time.
 */
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the engine, its log and its
    /// exception count start fresh; the tests that count log entries and exceptions rely on that.
    /// </summary>
    private readonly AnimationScene _scene = new();
    public void Dispose() => _scene.Dispose();

    // A seagull: idles in a loop, reacts on a trigger, and goes back to idling at the reaction's end.
    private static AnimatorController Seagull()
    {
        // Each call builds a new controller, so a test may add parameters or transitions without
        // affecting another. The idle state must be added first: tests rely on it being both the
        // default state and index 0. Nothing here leads out of the sad reaction except the
        // any-state "happy" trigger.
        var c = new AnimatorController("Seagull");
        c.AddState("Seagull_iddle", AnimationClip.Create("Idle", 1f, loop: true).PositionY("", (0, 0), (0.5f, 1), (1, 0)), tag: "Idle");
        c.AddState("Seagull_happy_reaction", AnimationClip.Create("Happy", 0.5f).PositionY("", (0, 0), (0.5f, 4)), tag: "Reaction");
        c.AddState("Seagull_sad_reaction", AnimationClip.Create("Sad", 0.5f).PositionY("", (0, 0), (0.5f, -4)), tag: "Reaction");
        // No transition below reads "wind" or "mood"; they are there for the parameter reads.
        c.AddTrigger("happy").AddBool("sad").AddFloat("wind").AddInt("mood");
        c.AddAnyStateTransition("Seagull_happy_reaction").WhenTrigger("happy");
        c.AddTransition("Seagull_iddle", "Seagull_sad_reaction").WhenTrue("sad");
        c.AddTransition("Seagull_happy_reaction", "Seagull_iddle").AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Returns before any frame has run, so the caller's first frame shows the default state at
    /// time 0 and time advances from the second.
    /// </summary>
    private Animator Make(AnimatorController controller, string name = "Seagull")
    {
        var a = new GameObject(name).AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>
    /// The frame counts are the 1 s clip length divided by speed, times 64 frames a second: at
    /// speed 0.5 the state lasts 2 s, or 128 frames. Stopping one frame short and then stepping
    /// once more proves that the end falls on exactly that frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 64)]
    [InlineData(2f, 32)]
    public void A_states_normalized_time_reaches_one_at_its_clips_end(float speed, int frames)
    {
        var c = new AnimatorController();
        c.AddState("WaveAnim", AnimationClip.Create("Wave", 1f).PositionX("", (0, 0), (1, 6)), tag: "WaveAnim", speed: speed);
        var a = Make(c, "Wave");
        _scene.Frames(1);
        Assert.Equal(0f, a.NormalizedTime);

        _scene.Frames(frames - 1);
        Assert.True(a.NormalizedTime < 1f);
        _scene.Frames(1);
        Assert.Equal(1f, a.NormalizedTime, 5);
        Assert.Equal(6f, a.Transform.LocalPosition.X, 4);

        // Half the state's length again adds 0.5, giving 1.5, while the position stays at the last
        // key because the clip does not loop.
        _scene.Frames(frames / 2); // past its end it holds the last frame and keeps counting
        Assert.Equal(1.5f, a.NormalizedTime, 5);
        Assert.Equal(6f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        var a = Make(Seagull());
        _scene.Seconds(0.25f);
        a.SetTrigger("happy");
        Assert.True(a.IsTriggerSet("happy"));
        // The transition is taken and the trigger cleared within this one frame, and the new state
        // does not advance in it, so its time reads 0.
        _scene.Frames(1);
        Assert.True(a.IsInState("Seagull_happy_reaction"));
        Assert.False(a.IsTriggerSet("happy"));
        Assert.Equal(0f, a.NormalizedTime);

        _scene.Frames(1); // nothing restarts it on the next frame
        Assert.True(a.IsInState("Seagull_happy_reaction"));
        // One frame of 1/64 s in a 0.5 s clip is 0.03125. A restart would have read 0 again.
        Assert.Equal(AnimationScene.Frame / 0.5f, a.NormalizedTime, 5);
    }

    [Fact]
    public void A_trigger_set_early_waits_for_a_transition_and_reset_clears_it()
    {
        var c = Seagull();
        c.AddTrigger("dive");
        c.AddTransition("Seagull_sad_reaction", "Seagull_iddle").WhenTrigger("dive");
        var a = Make(c);
        a.SetTrigger("dive"); // no transition from idle uses it
        // An unused trigger does not expire: it stays set over these frames because no transition
        // out of idle, nor the any-state one, reads it.
        _scene.Frames(5);
        Assert.True(a.IsTriggerSet("dive"));
        a.ResetTrigger("dive");
        a.SetBool("sad", true);
        _scene.Frames(1);
        Assert.True(a.IsInState("Seagull_sad_reaction"));
        _scene.Frames(5);
        Assert.True(a.IsInState("Seagull_sad_reaction"));
    }

    [Fact]
    public void An_exit_time_transition_returns_to_idle_at_the_reactions_end()
    {
        var a = Make(Seagull());
        _scene.Frames(1);
        a.Play("Seagull_happy_reaction");
        // Shows the reaction at time 0; the count to its end starts after this frame.
        _scene.Frames(1);
        // 31 frames of the 32 that make up 0.5 s, so the time is 31/32 and the exit time of 1 is
        // not yet reached. The next frame reaches it and changes state at once.
        _scene.Seconds(0.5f - AnimationScene.Frame);
        Assert.Equal("Reaction", a.CurrentStateTag);
        _scene.Frames(1);
        Assert.Equal("Seagull_iddle", a.CurrentStateName);
        Assert.True(a.HasTag("Idle"));
        Assert.False(a.HasTag("Reaction"));
    }

    /// <summary>
    /// Each row holds the parameter, mode, threshold, value to set and whether the transition is
    /// expected. Greater is strict, so 0.5 against 0.5 does not pass. A null value leaves the
    /// parameter at its default, which for "sad" is false and so satisfies IfNot.
    /// </summary>
    public static TheoryData<string, ConditionMode, float, float?, bool> Conditions => new()
    {
        { "wind", ConditionMode.Greater, 0.5f, 0.6f, true },
        { "wind", ConditionMode.Greater, 0.5f, 0.5f, false },
        { "wind", ConditionMode.Less, -1f, -2f, true },
        { "wind", ConditionMode.Less, -1f, 0f, false },
        { "mood", ConditionMode.Equals, 3f, 3f, true },
        { "mood", ConditionMode.Equals, 3f, 2f, false },
        { "mood", ConditionMode.NotEqual, 3f, 2f, true },
        { "sad", ConditionMode.IfNot, 0f, 1f, false },
        { "sad", ConditionMode.IfNot, 0f, null, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_is_taken_only_when_its_parameter_condition_holds(string parameter, ConditionMode mode, float threshold, float? value, bool taken)
    {
        var c = new AnimatorController();
        c.AddState("A");
        c.AddState("B");
        c.AddFloat("wind").AddInt("mood").AddBool("sad");
        c.AddTransition("A", "B").When(parameter, mode, threshold);
        var a = Make(c);
        a.Play("A");
        if (value is { } v)
        {
            // The rows carry values as floats, so each is converted to its parameter's own type;
            // for the bool, anything but 0 means true.
            switch (parameter)
            {
                case "wind": a.SetFloat(parameter, v); break;
                case "mood": a.SetInteger(parameter, (int)v); break;
                default: a.SetBool(parameter, v != 0f); break;
            }
        }
        _scene.Frames(1);
        Assert.Equal(taken ? "B" : "A", a.CurrentStateName);
    }

    [Fact]
    public void Bool_conditions_and_parameter_reads()
    {
        // Parameters can be set and read back before the first frame, but the state changes only
        // once a frame evaluates the transitions.
        var a = Make(Seagull());
        Assert.False(a.GetBool("sad"));
        a.SetBool("sad", true);
        a.SetFloat("wind", 2.5f);
        a.SetInteger("mood", 4);
        Assert.True(a.GetBool("sad"));
        Assert.Equal(2.5f, a.GetFloat("wind"));
        Assert.Equal(4, a.GetInteger("mood"));
        _scene.Frames(1);
        Assert.True(a.IsInState("Seagull_sad_reaction"));
    }

    [Fact]
    public void Play_switches_now_at_the_given_normalized_time_and_restarts_the_same_state()
    {
        var a = Make(Seagull());
        _scene.Frames(10);
        a.Play("Seagull_sad_reaction", 0.5f);
        Assert.True(a.IsInState("Seagull_sad_reaction"));
        Assert.Equal(0.5f, a.NormalizedTime);
        _scene.Frames(1); // this frame shows the chosen time
        // Half of the 0.5 s clip is 0.25 s, midway between the keys 0 and -4, hence -2.
        Assert.Equal(-2f, a.Transform.LocalPosition.Y, 4);

        a.Play("Seagull_sad_reaction");
        Assert.Equal(0f, a.NormalizedTime);
        // Play also takes a state's index, in the order added, and returns whether the state was
        // found. An unknown name returns false and leaves the current state running.
        Assert.True(a.Play(0));
        Assert.Equal("Seagull_iddle", a.CurrentStateName);
        Assert.False(a.Play("Nope"));
        Assert.True(a.IsInState("Seagull_iddle"));
    }

    /// <summary>
    /// The bool stays true throughout, so the any-state condition holds again on each later frame.
    /// After 16 frames of a 1 s clip the time is 16/64 = 0.25; restarting the state would have kept
    /// it at 0.
    /// </summary>
    [Fact]
    public void An_any_state_transition_does_not_restart_its_own_target_unless_allowed()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("FishJump", AnimationClip.Create("Jump", 1f), tag: "FishJump");
        c.AddBool("hasFishJump");
        c.AddAnyStateTransition("FishJump").WhenTrue("hasFishJump");
        var a = Make(c, "Fish");
        a.SetBool("hasFishJump", true);
        _scene.Frames(1);
        Assert.True(a.HasTag("FishJump"));
        _scene.Frames(16);
        Assert.Equal(0.25f, a.NormalizedTime, 5);
    }

    [Fact]
    public void A_speed_parameter_scales_its_state()
    {
        var c = new AnimatorController();
        c.AddState("Lid", AnimationClip.Create("Lid", 1f, loop: true)).SpeedParameter = "speed";
        c.AddFloat("speed", 1f);
        var a = Make(c, "Bin");
        a.SetFloat("speed", 3f);
        _scene.Frames(1);
        // 16 frames at three times the speed cover 0.75 of the 1 s clip; the parameter's default
        // of 1 would give 0.25.
        _scene.Seconds(0.25f);
        Assert.Equal(0.75f, a.NormalizedTime, 5);
    }

    [Fact]
    public void A_disabled_animator_does_not_advance_and_starts_over_when_enabled_again()
    {
        var c = Seagull();
        var a = Make(c);
        _scene.Frames(1);
        _scene.Seconds(0.25f);
        // A quarter into the idle loop the height is between its keys 0 and 1, so it differs from
        // the starting height checked after re-enabling.
        float y = a.Transform.LocalPosition.Y;
        // Set just before disabling so that the check after re-enabling can tell a reset parameter
        // from an untouched one.
        a.SetBool("sad", true);
        a.Enabled = false;
        _scene.Seconds(0.5f);
        Assert.Equal(y, a.Transform.LocalPosition.Y);

        a.Enabled = true; // back to the default state and parameter values
        Assert.True(a.IsInState("Seagull_iddle"));
        Assert.False(a.GetBool("sad"));
        _scene.Frames(1);
        Assert.Equal(0f, a.Transform.LocalPosition.Y);

        var kept = Make(c, "Kept");
        kept.KeepStateOnDisable = true;
        _scene.Frames(1);
        _scene.Seconds(0.25f);
        kept.Enabled = false;
        _scene.Seconds(0.5f);
        kept.Enabled = true;
        _scene.Frames(1);
        // The 0.5 s spent disabled is not counted. Unlike a fresh start, the first frame after
        // re-enabling advances time, so one frame is added to the 0.25 reached before.
        Assert.Equal(0.25f + AnimationScene.Frame, kept.NormalizedTime, 5);
    }

    [Fact]
    public void Template_copies_share_the_controller_but_each_has_its_own_state()
    {
        var template = new GameObject("Seagull");
        // The copies start inactive like their template, so each is activated below before frames
        // run.
        template.SetActive(false);
        template.AddComponent<Animator>().Controller = Seagull();

        var first = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var second = GameObject.Instantiate(template).GetComponent<Animator>()!;
        first.GameObject.SetActive(true);
        second.GameObject.SetActive(true);
        Assert.Same(first.Controller, second.Controller);
        _scene.Frames(1);
        first.SetTrigger("happy");
        second.SetBool("sad", true);
        _scene.Frames(1);

        Assert.Equal("Seagull_happy_reaction", first.CurrentStateName);
        Assert.Equal("Seagull_sad_reaction", second.CurrentStateName);
        Assert.False(first.GetBool("sad"));
        // The inactive template can still be read, and it shows the default state and values:
        // neither copy's changes reached it.
        var original = template.GetComponent<Animator>()!;
        Assert.False(original.GetBool("sad"));
        Assert.Equal("Seagull_iddle", original.CurrentStateName);
    }

    [Fact]
    public void Unknown_names_are_told_once_and_change_nothing()
    {
        var a = Make(Seagull());
        for (int i = 0; i < 3; i++) a.SetBool("Open", true);
        Assert.False(a.GetBool("Open"));
        // Three sets and one read of the unknown name leave a single warning, so a mistake
        // repeated each frame does not flood the log.
        Assert.Single(_scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no parameter \"Open\""));

        // Without a controller, setting a trigger and running frames throw nothing, and the state
        // reads as an empty name at time 0.
        var bare = new GameObject("Bare").AddComponent<Animator>();
        bare.SetTrigger("Pressed");
        Assert.Equal("", bare.CurrentStateName);
        Assert.Equal(0f, bare.NormalizedTime);
        _scene.Frames(2);
        Assert.Equal(0, _scene.Engine.ExceptionCount);
    }
}

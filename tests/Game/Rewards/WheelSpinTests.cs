/*
 * Plays the daily wheel in a loaded scene and checks its motion, its payout and the panel around
 * it. Each test starts from a scene where the offer is open, then spins either to a chosen segment
 * through SpinTo or to a drawn one through the button, and steps the host by hand until the wheel
 * stops. The won amount is read from a static field of SpiningManager, while the wallet and play
 * date are read back from storage. Amounts are therefore compared as differences from the wallet
 * noted before the spin.
 */
using System.Numerics;
using TidyTide.Game.Rewards;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Xunit;

namespace TidyTide.Tests.Game.Rewards;

public sealed class WheelSpinTests
{
    /// <summary>
    /// The last play date is written as two days before the scene's morning, so the wheel is on
    /// offer when the scene loads.
    /// </summary>
    private static WheelScene Offered() =>
        WheelScene.Load(WheelScene.Morning, () => Prefs.SetString(PlayDate.KEY, PlayDate.Format(WheelScene.Morning.AddDays(-2))));

    // Four whole turns and then k segments of 45°; the wheel comes to rest with segment k under the
    // pointer, less than one frame's turn short of the target.
    [Theory]
    [InlineData(0, 1440f)]
    [InlineData(3, 1575f)]
    [InlineData(7, 1755f)]
    public void A_spin_turns_four_times_then_onto_its_segment_and_pays_its_label(int segment, float target)
    {
        using var scene = Offered();
        scene.Click(scene.OfferButton);
        var wheel = scene.Wheel;
        // SpinTo names the segment instead of drawing one, which makes the target predictable:
        // segment 3 gives 4 × 360 + 3 × 45 = 1575.
        wheel.SpinTo(segment);
        Assert.Equal(target, wheel.TargetAngle);

        float last = 0f, turned = 0f;
        while (wheel.IsTurning)
        {
            scene.Host.Step();
            float now = wheel.Transform.LocalEulerZ;
            // The Euler angle wraps at 360, so each step is brought back into 0 to 360 before it
            // is added: from 350 to 5 gives -345, then 15. This holds only while the wheel turns
            // forward by less than a full turn per frame.
            turned += ((now - last) % 360f + 360f) % 360f;
            last = now;
        }
        Assert.InRange(turned, target - 8f, target);
        Assert.Equal(DailyWheelBuilder.Prizes[segment], SpiningManager.m_wonCowries);
        // The drawn picture is checked apart from the payout, so a wheel that pays correctly but
        // rests on another label still fails.
        Assert.Equal(segment, SegmentUnderThePointer(wheel));
    }

    [Fact]
    public void The_spin_slows_down_after_three_turns_and_lasts_a_few_seconds()
    {
        using var scene = Offered();
        scene.Click(scene.OfferButton);
        var wheel = scene.Wheel;
        wheel.SpinTo(7);
        // Engine time is measured, not the wall clock, so the length of the spin does not depend
        // on how fast the test machine steps.
        double start = scene.Host.Engine.Time.Time;
        var speeds = new List<(float Turned, float Speed)>();
        float last = 0f, turned = 0f;
        while (wheel.IsTurning)
        {
            scene.Host.Step();
            float now = wheel.Transform.LocalEulerZ;
            float delta = ((now - last) % 360f + 360f) % 360f;
            turned += delta;
            last = now;
            speeds.Add((turned, delta / scene.Host.FrameSeconds));
        }
        double seconds = scene.Host.Engine.Time.Time - start;
        Assert.InRange(seconds, 3.5, 7.0);
        // The sixth frame serves as the cruising speed. For segment 7 it must lie within 5% of 0.3
        // × 1755 = 526.5 degrees per second.
        float steady = speeds[5].Speed;
        Assert.InRange(steady, 0.3f * 1755f * 0.95f, 0.3f * 1755f * 1.05f);
        // Three turns are 1080 degrees, so stopping at 1050 keeps the slowdown out of the steady
        // stretch, and starting above 60 leaves out the first frames.
        Assert.All(speeds.Where(s => s.Turned > 60f && s.Turned < 1050f), s => Assert.InRange(s.Speed, steady * 0.97f, steady * 1.03f));
        Assert.True(speeds[^2].Speed < steady / 3f, "the wheel should end slow");
    }

    [Theory]
    [InlineData("25", 25)]
    [InlineData("12.5", 0)]
    [InlineData("ten", 0)]
    [InlineData("", 0)]
    public void A_segment_label_that_is_not_a_whole_number_pays_nothing(string label, int paid)
    {
        using var scene = Offered();
        var wheel = scene.Wheel;
        // The label text is replaced before the spin because the payout is read from the label,
        // not from the prize table. Child 2 is the segment that SpinTo(2) lands on.
        wheel.m_packsContainer!.Transform.GetChild(2).Find(SpiningManager.VALUE_LABEL)!.GameObject.GetComponent<Label>()!.Text = label;
        int before = WheelScene.StoredWallet;
        scene.Click(scene.OfferButton);
        wheel.SpinTo(2);
        scene.RunUntilStopped();
        scene.Host.RunSeconds(1);

        Assert.Equal(before + paid, WheelScene.StoredWallet);
        Assert.Equal("You won " + paid + " cowries!", WheelScene.WonLabel(scene.Manager).Text);
        // A label that cannot be read must count as zero without an exception reaching the
        // engine's counter.
        Assert.Equal(0, scene.Host.Engine.ExceptionCount);
    }

    // The win is stored with the time of the spin when the wheel stops; the result and the close
    // button follow 0.7 s later.
    [Fact]
    public void The_win_is_stored_with_the_time_when_the_wheel_stops_and_the_result_follows()
    {
        using var scene = Offered();
        int before = WheelScene.StoredWallet;
        var manager = scene.Manager;
        var wheel = scene.Wheel;
        var close = wheel.m_closeDailyRewardBtn!;
        scene.Click(scene.OfferButton);
        Assert.True(scene.PanelShown);
        Assert.True(close.Interactable);

        scene.Click(wheel.m_spinBtn!.GameObject);
        Assert.True(wheel.IsTurning);
        Assert.False(close.Interactable);
        Assert.False(wheel.m_hintText!.GameObject.ActiveInHierarchy);
        // The amount is already fixed when the spin starts, but the wallet must stay unchanged
        // while the wheel is still turning, as the check one second later shows.
        int won = SpiningManager.m_wonCowries;
        Assert.Equal(DailyWheelBuilder.Prizes[wheel.DrawnSegment], won);
        scene.Host.RunSeconds(1);
        Assert.Equal(before, WheelScene.StoredWallet);

        scene.RunUntilStopped();
        Assert.Equal(before + won, WheelScene.StoredWallet);
        Assert.Equal(PlayDate.Format(WheelScene.Morning), WheelScene.StoredPlayDate);
        Assert.False(scene.OfferButton.ActiveSelf);
        Assert.False(close.Interactable);
        Assert.False(WheelScene.Shown(manager.m_resultPanel?.GetComponent<UiRect>()));

        // The extra 0.05 s carries the run just past the delay, so the result is not checked on
        // the very frame it is due.
        scene.Host.RunSeconds(SpiningManager.RESULT_DELAY + 0.05);
        Assert.True(close.Interactable);
        Assert.True(manager.m_resultPanel!.ActiveInHierarchy);
        Assert.False(manager.m_wheelPanel!.ActiveInHierarchy);
        Assert.Equal("You won " + won + " cowries!", manager.m_wonCowriesText!.Text);
    }

    [Fact]
    public void Leaving_the_scene_before_the_result_shows_keeps_the_spin_and_its_cowries()
    {
        using var scene = Offered();
        int before = WheelScene.StoredWallet;
        scene.OpenAndSpin();
        int won = SpiningManager.m_wonCowries;
        scene.RunUntilStopped();

        // The reload falls between the stop and the delayed result, so the win survives only if it
        // was stored at the stop. The stored play date is also what keeps the offer from
        // returning.
        scene.Reload();

        Assert.Equal(before + won, WheelScene.StoredWallet);
        Assert.False(scene.Offered);
        Assert.Equal(1, WheelTally.Spins);
    }

    [Fact]
    public void The_pointer_ticks_over_the_pegs_while_the_wheel_turns_and_falls_silent_when_it_stops()
    {
        using var scene = Offered();
        var audio = GameObject.FindFirstComponent<Ventro.AudioManagerScript>(includeInactive: true)!;
        // Single fails the test if the tick sound is missing from the list or entered twice.
        var tick = audio.m_oneShots.Single(s => s.clipName == TidyTide.Game.Content.Sound.SoundNames.WheelTick).clip!;
        scene.OpenAndSpin();

        int framesTicking = 0;
        for (int i = 0; i < 60; i++)
        {
            scene.Host.Step();
            // The ticks come one by one, so only some frames are expected to catch one playing:
            // more than 10 of 60 is enough.
            if (audio.m_oneShotSource!.IsPlayingOneShot(tick)) framesTicking++;
        }
        Assert.True(framesTicking > 10, $"ticking in {framesTicking} of 60 frames of a fast spin");

        scene.RunUntilStopped();
        // Half a second lets the last tick ring out before silence is required.
        scene.Host.RunSeconds(0.5);
        Assert.False(audio.m_oneShotSource!.IsPlayingOneShot(tick));
    }

    [Fact]
    public void A_second_press_during_or_after_the_spin_does_nothing()
    {
        using var scene = Offered();
        int before = WheelScene.StoredWallet;
        scene.OpenAndSpin();
        var wheel = scene.Wheel;
        int segment = wheel.DrawnSegment;
        var spin = wheel.m_spinBtn!;
        Assert.False(spin.Interactable);
        // SpinWheel is called directly because a click on the disabled button would not reach it.
        // The three calls fall right after the start, one second into the spin and after the stop,
        // so the method itself must refuse each one.
        wheel.SpinWheel();
        scene.Host.RunSeconds(1);
        wheel.SpinWheel();
        scene.RunUntilStopped();
        wheel.SpinWheel();
        scene.Host.RunSeconds(2);

        Assert.Equal(segment, wheel.DrawnSegment);
        Assert.False(wheel.IsTurning);
        Assert.Equal(before + DailyWheelBuilder.Prizes[segment], WheelScene.StoredWallet);
        Assert.Equal(1, WheelTally.Spins);
    }

    [Fact]
    public void The_panel_opens_over_the_home_screen_holds_the_aim_and_closes_back_to_it()
    {
        using var scene = Offered();
        var state = scene.State;
        var hint = state.m_tuto_text;
        // A missing hint counts as not shown, so the comparison at the end works whether or not
        // the scene has one.
        bool hintWasShown = hint is { ActiveSelf: true };
        scene.Click(scene.OfferButton);

        Assert.True(scene.PanelShown);
        Assert.False(state.m_homeScreen!.ActiveSelf);
        Assert.False(state.m_menuScreen!.ActiveSelf);
        Assert.True(state.m_cowriesWalletUI!.ActiveInHierarchy);
        Assert.False(hint is { ActiveSelf: true });
        // A tap on the beach beside the panel neither starts the run nor grabs the ball.
        scene.Click(new Vector2(40f, 40f));
        Assert.False(state.m_pauseBtn!.ActiveSelf);

        scene.OpenAndSpinFromPanel();
        scene.RunUntilStopped();
        // The close button stays disabled until the result appears, so the click has to wait out
        // that delay.
        scene.Host.RunSeconds(1);
        scene.Click(scene.Wheel.m_closeDailyRewardBtn!.GameObject);

        Assert.False(scene.PanelShown);
        Assert.True(state.m_homeScreen.ActiveSelf);
        Assert.True(state.m_menuScreen.ActiveSelf);
        Assert.False(scene.OfferButton.ActiveSelf);
        Assert.Equal(hintWasShown, hint is { ActiveSelf: true });
    }

    // Esc closes the panel as its close button does: not while the wheel turns.
    [Fact]
    public void Esc_closes_the_panel_except_while_the_wheel_turns()
    {
        using var scene = Offered();
        var events = TidyTide.Platform.Services.WindowEventState.Of(scene.Host.Engine);
        scene.OpenAndSpin();
        scene.Host.RunFrames(10);
        // The key press is set straight on the window's event state and is picked up by the next
        // step.
        events.PausePressed = true;
        scene.Host.Step();
        Assert.True(scene.PanelShown);

        scene.RunUntilStopped();
        scene.Host.RunSeconds(1);
        events.PausePressed = true;
        scene.Host.Step();
        Assert.False(scene.PanelShown);
        Assert.True(scene.State.m_menuScreen!.ActiveSelf);
        // The same key on the home screen still starts no pause.
        Assert.False(GameObject.FindFirstComponent<TidyTide.Game.Flow.UIController>(includeInactive: true)!.m_pausePanel!.ActiveSelf);
    }

    // The segment whose label stands highest on the screen, next to the pointer's tip.
    private static int SegmentUnderThePointer(SpiningManager wheel)
    {
        var packs = wheel.m_packsContainer!.Transform;
        int best = -1;
        float highest = float.MinValue;
        for (int k = 0; k < packs.ChildCount; k++)
        {
            float y = packs.GetChild(k).Find(SpiningManager.VALUE_LABEL)!.GameObject.GetComponent<UiRect>()!.ScreenRect.Center.Y;
            // Screen Y grows upward here, so the largest centre is the topmost label. On a tie the
            // lower index stays.
            if (y > highest) (highest, best) = (y, k);
        }
        return best;
    }
}

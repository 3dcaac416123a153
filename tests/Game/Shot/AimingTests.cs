/*
 * Checks which pulls on the ball become throws and what the player sees while aiming. Each test
 * starts a ThrowRig, holds a pull, looks at the dots, flags and texts, then releases and looks at
 * the ball's body and the game state. The first throw of a run must fall inside a narrow window,
 * while later ones need only a long enough forward pull, so tests of the looser rule raise the
 * shot count before they hold.
 */
using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Shot;

public sealed class AimingTests
{
    [Theory]
    // pull x, y; dots shown while held; thrown on release
    [InlineData(0.28f, 0.28f, false, false)] // 0.396 long: too short
    [InlineData(0.30f, 0.30f, true, true)]   // 0.424 long
    [InlineData(0.39f, 0f, false, false)]
    [InlineData(0.41f, 0f, true, true)]      // flat and forward is fine
    [InlineData(0f, 0.8f, true, true)]       // x exactly 0: only negative parts cancel
    [InlineData(-0.05f, 1.2f, false, false)] // backwards
    [InlineData(0.8f, -0.05f, false, false)] // downwards
    [InlineData(1.6f, 2.2f, true, true)]     // any long forward pull, outside the first throw's window
    public void From_the_second_throw_on_any_forward_pull_longer_than_0_4_is_thrown(float x, float y, bool dots, bool thrown)
    {
        using var rig = ThrowRig.Start();
        // A fresh rig stands at shot 1, where the aim window applies; one increase moves it on to
        // the looser rule.
        rig.State.IncreaseNumberOfShots();
        rig.Ball.Transform.Position = new Vector3(0f, -3f, 0f); // under the camera's centre line: x converts exactly

        rig.Hold(new Vector2(x, y));
        Assert.Equal(dots, rig.DotsShown);
        // Stays false even for pulls that are refused: too short or backwards is not the same as
        // badly aimed, which belongs to the first throw.
        Assert.False(rig.Aim.m_notWellAimed);
        rig.Release();

        Assert.Equal(thrown, rig.State.hasThrownTrash);
        Assert.Equal(thrown, rig.Body.Velocity != Vector2.Zero);
        Assert.False(rig.Aim.ballIsClicked2); // the grab is over either way
        if (thrown)
        {
            Assert.False(rig.Body.IsKinematic);
            // The force is the pull scaled on each axis by its own power. The pull has gone
            // through screen coordinates and back, so a small distance is allowed instead of exact
            // equality.
            var expected = new Vector2(x * ThrowBuilder.ShootingPowerX, y * ThrowBuilder.ShootingPowerY);
            Assert.True(Vector2.Distance(expected, rig.Aim.shotForce) < 1e-3f, $"{rig.Aim.shotForce}");
            Assert.Equal(1, ShotTally.Find(rig.Host.Engine)!.Throws);
        }
        else Assert.Equal(new Vector3(0f, -3f, 0f), rig.BallPosition);
    }

    [Theory]
    // The first throw of a run must be pulled inside (0.6, 1.0) × (0.95, 1.4), all bounds strict.
    [InlineData(0.59f, 1.2f, false)]
    [InlineData(0.61f, 1.2f, true)]
    [InlineData(0.99f, 1.2f, true)]
    [InlineData(1.01f, 1.2f, false)]
    [InlineData(0.8f, 0.94f, false)]
    [InlineData(0.8f, 0.96f, true)]
    [InlineData(0.8f, 1.39f, true)]
    [InlineData(0.8f, 1.41f, false)]
    [InlineData(0.3f, 0.3f, false)]
    public void The_first_throw_goes_only_when_aimed_inside_the_good_aim_window(float x, float y, bool thrown)
    {
        using var rig = ThrowRig.Start();
        Assert.Equal(1, rig.State.numberOfShots);
        var start = rig.BallPosition;

        rig.Hold(new Vector2(x, y));
        // Bad aim is reported while the pull is still held, before the release decides anything.
        // The pull (0.3, 0.3) counts as badly aimed here, though at 0.424 long it would fly from
        // the second throw on.
        Assert.Equal(!thrown, rig.Aim.m_notWellAimed);
        rig.Release();

        Assert.Equal(thrown, rig.State.hasThrownTrash);
        if (!thrown) Assert.Equal(start, rig.BallPosition);
    }

    [Fact]
    public void A_badly_aimed_first_throw_shows_the_cross_at_the_end_of_red_dots_and_is_refused()
    {
        using var rig = ThrowRig.Start();
        var aim = rig.Aim;
        // Read before the hold, because bad aim adds one dot. The old count is then also the index
        // of that extra dot, which carries the cross.
        int dotsBefore = aim.numberOfDots;

        rig.Hold(new Vector2(0.5f, 0.7f));
        Assert.True(rig.DotsShown);
        Assert.Equal(dotsBefore + 1, aim.numberOfDots);
        var cross = aim.m_dotsArray[dotsBefore]!;
        var crossRenderer = cross.GetComponent<SpriteRenderer>()!;
        Assert.True(cross.ActiveSelf);
        Assert.Equal("FX-Aim-Cross", crossRenderer.Sprite!.Name);
        Assert.Equal(aim.m_crossSize, cross.Transform.LocalScale);
        Assert.Equal(aim.m_crossColor.WithAlpha(1f), crossRenderer.Color);
        // The other dots turn the cross's colour and keep their fading.
        var first = aim.m_dotsArray[0]!.GetComponent<SpriteRenderer>()!.Color;
        var middle = aim.m_dotsArray[dotsBefore / 2]!.GetComponent<SpriteRenderer>()!.Color;
        // Only the colour changes to the cross's; the alpha still comes from the blue dots,
        // full-strength at the start of the line and diminished by its middle.
        Assert.Equal(aim.m_crossColor.WithAlpha(aim.blueColor.A), first);
        Assert.Equal(aim.m_crossColor.WithAlpha(aim.diminishedBlueColorAlpha.A), middle);

        // Corrected while still held, the cross goes and the dots take the bin's colour again.
        rig.Host.Pointer.Move(ThrowRig.ScreenOf(rig.BallPosition - new Vector3(0.8f, 1.2f, 0f)));
        rig.Step();
        Assert.False(aim.m_notWellAimed);
        Assert.False(cross.ActiveSelf);
        Assert.Equal(aim.blueColor, aim.m_dotsArray[0]!.GetComponent<SpriteRenderer>()!.Color);

        rig.Host.Pointer.Move(ThrowRig.ScreenOf(rig.BallPosition - new Vector3(0.5f, 0.7f, 0f)));
        rig.Step();
        // Going bad, good and bad again within one grab shows that the cross is switched with each
        // change and not just once per hold.
        Assert.True(cross.ActiveSelf);
        rig.Release();
        Assert.False(rig.State.hasThrownTrash);
        Assert.Equal(Vector2.Zero, rig.Body.Velocity);
        Assert.False(rig.DotsShown);
        Assert.Equal(dotsBefore, aim.numberOfDots); // the extra dot lasted only while aiming

        // Aimed well, the same ball goes.
        rig.Throw(new Vector2(0.8f, 1.2f));
        Assert.True(rig.State.hasThrownTrash);
    }

    [Fact]
    public void From_the_second_throw_on_a_pull_outside_the_window_shows_no_cross()
    {
        using var rig = ThrowRig.Start();
        rig.State.IncreaseNumberOfShots();
        int dots = rig.Aim.numberOfDots;
        // The same pull that earned a cross above: outside the window on both axes, yet about 0.86
        // long and forward, so the second throw accepts it.
        rig.Hold(new Vector2(0.5f, 0.7f));
        Assert.False(rig.Aim.m_notWellAimed);
        Assert.Equal(dots, rig.Aim.numberOfDots);
        Assert.Equal(rig.Aim.blueColor, rig.Aim.m_dotsArray[0]!.GetComponent<SpriteRenderer>()!.Color);
        rig.Release();
        Assert.True(rig.State.hasThrownTrash);
    }

    /// <summary>
    /// The limit is on the squared speed and lies between these two values, roughly 0.092 and 0.093
    /// units per second once the root is taken.
    /// </summary>
    [Theory]
    [InlineData(0.0087f, false)]
    [InlineData(0.0084f, true)]
    public void A_ball_still_drifting_faster_than_the_rest_speed_cannot_be_grabbed(float squaredSpeed, bool grabbed)
    {
        using var rig = ThrowRig.Start();
        rig.State.IncreaseNumberOfShots();
        rig.Body.IsKinematic = false;
        // Without gravity the step below leaves the drift at the speed set here; falling would
        // push the slower case over the limit too.
        rig.Body.GravityScale = 0f;
        rig.Body.Velocity = new Vector2(MathF.Sqrt(squaredSpeed), 0f);
        rig.Step();

        rig.Hold(new Vector2(0.8f, 1.2f));
        Assert.Equal(grabbed, rig.DotsShown);
        // A grab stops the ball dead, while a refused one leaves it drifting, so zero velocity
        // must go together with the dots.
        Assert.Equal(grabbed, rig.Body.Velocity == Vector2.Zero);
    }

    [Fact]
    public void A_drag_that_begins_beside_the_ball_grabs_nothing()
    {
        using var rig = ThrowRig.Start();
        rig.DragFrom(rig.BallPosition + new Vector3(3f, 2f, 0f));
        Assert.False(rig.Aim.ballIsClicked2);
        Assert.False(rig.DotsShown);
        rig.Release();
        Assert.False(rig.State.hasThrownTrash);
    }

    [Fact]
    public void The_tutorial_text_says_pull_then_aim_or_let_go_and_hides_once_the_piece_flies()
    {
        using var rig = ThrowRig.Start();
        // Expected texts are looked up by key, so the test holds whichever language is active.
        string Text(string key) => TidyTide.Game.Foundation.LocalizationManager.GetLocalizedValue(key);
        Assert.Equal(Text("DRAG"), rig.Tutorial.Text);
        Assert.True(rig.State.m_hand!.ActiveSelf); // the first-trash tutorial shows the hand

        // About 0.64 long, so it counts as a pull, but it lies outside the first throw's window on
        // both axes; that asks for the aim hint, not the release one.
        rig.Hold(new Vector2(0.4f, 0.5f));
        Assert.Equal(Text("AIM"), rig.Tutorial.Text);
        rig.Release();
        Assert.Equal(Text("AIM"), rig.Tutorial.Text); // refused: the hint says why for a moment
        rig.RunSeconds(trajectoryPreview.AimHintSeconds + 0.1f);
        Assert.Equal(Text("DRAG"), rig.Tutorial.Text); // then back to the start
        Assert.True(rig.Ball.GetComponent<TidyTide.Platform.Animation.LegacyAnimation>()!.IsPlaying); // and the piece wobbles again

        rig.Hold(new Vector2(0.8f, 1.2f));
        Assert.Equal(Text("RELEASE"), rig.Tutorial.Text);
        Assert.True(rig.Aim.m_tutoStarted);
        rig.Release();
        rig.Step();
        Assert.False(rig.Tutorial.GameObject.ActiveSelf);
        Assert.False(rig.State.m_hand!.ActiveSelf);
    }
}

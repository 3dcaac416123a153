using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform.Services;
using TidyTide.Tests.Game.Shot;

namespace TidyTide.Tests.Game.Keys;

public sealed class KeyAimTests
{
    private static WindowEventState Events(ThrowRig rig) => WindowEventState.Of(rig.Host.Engine);

    private static void Press(ThrowRig rig, MenuKeys key)
    {
        Events(rig).MenuKeysPressed |= key;
        rig.Step();
    }

    // Holds keys (and sticks) for a number of frames, then lets go of them.
    private static void Hold(ThrowRig rig, MenuKeys keys, int frames, Vector2 leftStick = default, Vector2 rightStick = default)
    {
        var events = Events(rig);
        events.MenuKeysHeld = keys;
        events.LeftStick = leftStick;
        events.RightStick = rightStick;
        for (int i = 0; i < frames; i++) rig.Step();
        events.MenuKeysHeld = MenuKeys.None;
        events.LeftStick = events.RightStick = Vector2.Zero;
    }

    private static ThrowRig SecondThrow()
    {
        var rig = ThrowRig.Start();
        rig.State.IncreaseNumberOfShots();
        rig.Ball.Transform.Position = new Vector3(0f, -3f, 0f);
        return rig;
    }

    private static KeyAim KeysOf(ThrowRig rig) => rig.Ball.GetComponent<KeyAim>()!;

    [Fact]
    public void Space_the_arrows_and_Space_again_throw_the_pull_the_finger_made_as_a_mouse_drag_would()
    {
        using var rig = SecondThrow();
        var keys = KeysOf(rig);
        Press(rig, MenuKeys.Grab);
        Assert.True(keys.IsAiming);
        rig.Step();
        Assert.True(rig.Host.Engine.PointerState.Held); // the finger is on the ball
        Assert.True(rig.Aim.ballIsClicked2);

        // 0.5 s of left and down at 1.2 units a second: the finger is 0.6 left and 0.6 below the ball.
        Hold(rig, MenuKeys.Left | MenuKeys.Down, 25);
        rig.Step();
        Assert.True(Vector2.Distance(new Vector2(-0.6f, -0.6f), keys.Finger) < 1e-3f, $"{keys.Finger}");
        Assert.True(rig.DotsShown);
        Assert.True(rig.Aim.pullBand!.ActiveSelf, "the band shows the pull");
        var pull = new Vector2(rig.Aim.ballFingerDiff.X, rig.Aim.ballFingerDiff.Y);
        Assert.True(Vector2.Distance(new Vector2(0.6f, 0.6f), pull) < 0.01f, $"{pull}");

        Press(rig, MenuKeys.Grab);
        rig.Step();
        Assert.True(rig.State.hasThrownTrash);
        var expected = new Vector2(pull.X * ThrowBuilder.ShootingPowerX, pull.Y * ThrowBuilder.ShootingPowerY);
        Assert.True(Vector2.Distance(expected, rig.Aim.shotForce) < 1e-3f, $"{rig.Aim.shotForce}");
        Assert.Equal(1, ShotTally.Find(rig.Host.Engine)!.Throws);
        Assert.False(keys.IsAiming);
        Assert.Null(rig.Host.Engine.PointerState.Steered); // the mouse has the pointer again
    }

    [Theory]
    // frames of Left+Down at full speed, frames of Shift+Left+Down, finger expected (each axis)
    [InlineData(10, 0, -0.24f)]
    [InlineData(10, 30, -0.36f)]  // fine steps: a sixth of the speed
    [InlineData(200, 0, -2.1213f)] // the finger stops 3 units from the ball
    public void The_pull_grows_while_the_arrows_are_held_finer_with_Shift_and_within_reach(int coarse, int fine, float expected)
    {
        using var rig = SecondThrow();
        Press(rig, MenuKeys.Grab);
        Hold(rig, MenuKeys.Left | MenuKeys.Down, coarse);
        Hold(rig, MenuKeys.Left | MenuKeys.Down | MenuKeys.Fine, fine);
        var finger = KeysOf(rig).Finger;
        Assert.Equal(expected, finger.X, 3);
        Assert.Equal(expected, finger.Y, 3);
    }

    [Fact]
    public void The_sticks_pull_too_the_right_one_in_fine_steps()
    {
        using var rig = SecondThrow();
        Press(rig, MenuKeys.Grab);
        Hold(rig, MenuKeys.None, 25, leftStick: new Vector2(-1f, 0f));
        Hold(rig, MenuKeys.None, 25, rightStick: new Vector2(0f, -1f));
        var finger = KeysOf(rig).Finger;
        Assert.Equal(-0.6f, finger.X, 3);
        Assert.Equal(-0.1f, finger.Y, 3);
    }

    [Theory]
    // The same shot rules as the mouse: a first throw outside the window is refused; a short pull throws nothing.
    [InlineData(true, 24, 40, false)]  // first throw, pull (0.576, 0.96): x not inside (0.6, 1.0)
    [InlineData(true, 30, 40, true)]   // first throw, pull (0.72, 0.96)
    [InlineData(false, 10, 10, false)] // pull (0.24, 0.24): 0.34 long, too short
    [InlineData(false, 13, 13, true)]  // pull (0.312, 0.312): 0.44 long
    public void The_slingshot_decides_a_key_throw_by_its_own_rules(bool firstThrow, int left, int down, bool thrown)
    {
        using var rig = ThrowRig.Start();
        if (!firstThrow) rig.State.IncreaseNumberOfShots();
        rig.Ball.Transform.Position = new Vector3(0f, -3f, 0f);
        Press(rig, MenuKeys.Grab);
        Hold(rig, MenuKeys.Left, left);
        Hold(rig, MenuKeys.Down, down);
        rig.Step();
        Assert.Equal(firstThrow && !thrown, rig.Aim.m_notWellAimed);
        Press(rig, MenuKeys.Grab);
        rig.Step();
        Assert.Equal(thrown, rig.State.hasThrownTrash);
        Assert.Equal(thrown, rig.Body.Velocity != Vector2.Zero);
    }

    [Fact]
    public void Esc_drops_the_pull_without_a_throw_and_without_the_pause()
    {
        using var rig = SecondThrow();
        Press(rig, MenuKeys.Grab);
        Hold(rig, MenuKeys.Left | MenuKeys.Down, 30);
        Assert.True(rig.DotsShown);

        Events(rig).PausePressed = true;
        rig.Step();
        Assert.False(Events(rig).PausePressed); // taken by the pull: nothing else backs out
        rig.Step();
        rig.Step();
        Assert.False(rig.State.hasThrownTrash);
        Assert.False(rig.DotsShown);
        Assert.False(rig.Aim.pullBand!.ActiveSelf);
        Assert.False(KeysOf(rig).IsAiming);
        Assert.Equal(new Vector3(0f, -3f, 0f), rig.BallPosition);

        // The next Space grabs afresh, from the ball.
        Press(rig, MenuKeys.Grab);
        Assert.True(KeysOf(rig).IsAiming);
        Assert.Equal(Vector2.Zero, KeysOf(rig).Finger);
    }

    [Fact]
    public void Space_does_nothing_while_the_ball_flies_or_the_mouse_holds_it()
    {
        using var rig = SecondThrow();
        rig.Throw(new Vector2(0.8f, 1.2f));
        Assert.True(rig.State.hasThrownTrash);
        Press(rig, MenuKeys.Grab);
        Assert.False(KeysOf(rig).IsAiming);

        using var held = SecondThrow();
        held.Hold(new Vector2(0.8f, 1.2f));
        Press(held, MenuKeys.Grab);
        Assert.False(KeysOf(held).IsAiming);
    }
}

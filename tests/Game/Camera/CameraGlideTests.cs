/*
 * Checks how the camera moves to the next piece: the easing per step, the point of arrival, the
 * pause after an announcement, and when it counts a bin as too far behind. The tests drive a
 * CameraRig and set the follow's fields directly or through its helpers, then step the host and
 * read the camera's position and flags. Gliding gives a rig on which nothing holds the glide back.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;

namespace TidyTide.Tests.Game.CameraFollow;

public sealed class CameraGlideTests
{
    // Zoomed in and past the first score: every step may glide.
    private static CameraRig Gliding(float cameraX = 0f, float aspect = 2f)
    {
        var rig = CameraRig.Start(size: CameraControl.MIN_ZOOM_DISTANCE, aspect: aspect, cameraX: cameraX);
        rig.PastTheFirstScore();
        // A bin this near and this little below the reference calls for the close zoom, which the
        // camera already has, so no zoom steps come before the glide.
        rig.Bin(2f, 2f);
        return rig;
    }

    // Steps until the camera says it has arrived, checking on the way that it never goes back.
    private static void GlideToTheEnd(CameraRig rig)
    {
        float last = rig.X;
        // The limit of 400 steps makes a camera that never arrives fail the last assertion instead
        // of looping forever.
        for (int i = 0; i < 400 && !rig.Follow.m_camHasReachedThrowable; i++)
        {
            rig.Steps(1);
            Assert.True(rig.X >= last, $"moved left from {last} to {rig.X}");
            last = rig.X;
        }
        Assert.True(rig.Follow.m_camHasReachedThrowable);
    }

    [Fact]
    public void The_camera_glides_a_fifteenth_of_the_gap_each_step_and_stops_with_the_piece_at_30_percent()
    {
        using var rig = Gliding();
        rig.Ready(10f);

        rig.Steps(1);
        // The goal is 12.4: the view is 12 wide, and a piece at 30 % of it lies 2.4 left of the
        // centre. From 0 the first step covers 12.4 / 15 ≈ 0.827, the second a fifteenth of the
        // remaining 11.573, which gives about 1.598.
        Assert.Equal(12.4f / 15f, rig.X, 4);
        rig.Steps(1);
        Assert.Equal(12.4f / 15f + (12.4f - 12.4f / 15f) / 15f, rig.X, 4);

        GlideToTheEnd(rig);
        // Easing by a fraction only nears the goal, so the exact match shows that the camera is
        // finally set onto it.
        Assert.Equal(12.4f, rig.X);
        Assert.False(rig.Follow.m_nextTrashReady);
        Assert.True(rig.Follow.m_playerHasScored);
        // 30 % of the view from its left edge: (10 − (12.4 − 6)) ÷ 12.
        var view = rig.Camera.WorldToViewport(new Vector3(10f, -3f, 0f));
        Assert.Equal(0.3f, view.X, 4);
        Assert.Equal(-1.5f, rig.Follow.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0f, 10f, 12.4f)]   // ahead: glides to the goal
    [InlineData(12.4f, 10f, 12.4f)] // already there
    [InlineData(20f, 10f, 20f)]    // the goal is behind the camera: it stays where it is
    public void The_camera_never_moves_left(float cameraX, float pieceX, float endX)
    {
        using var rig = Gliding(cameraX);
        rig.Ready(pieceX);
        // A camera that starts at or past the goal must still report its arrival, which the helper
        // asserts.
        GlideToTheEnd(rig);
        Assert.Equal(endX, rig.X);
    }

    [Fact]
    public void An_announced_piece_waits_a_beat_then_the_hint_starts_and_the_camera_may_glide()
    {
        using var rig = Gliding();
        var wobble = rig.Ball.AddComponent<LegacyAnimation>();
        wobble.Clip = AnimationClip.Create("Wobble", 1f, loop: true).Scale("", (0f, 1f), (1f, 1.1f));

        rig.Follow.SetNextTrash(new Vector3(10f, -3f, 0f));
        Assert.True(wobble.IsPlaying);
        Assert.False(rig.Finger.ActiveSelf || rig.TutoText.ActiveSelf);
        // The beat lasts 0.3 s: at 0.26 s nothing may have moved, and 0.06 s more makes 0.32 s,
        // just past it.
        rig.Host.RunSeconds(0.26);
        Assert.False(rig.Follow.m_nextTrashReady);
        Assert.Equal(0f, rig.X);

        rig.Host.RunSeconds(0.06);
        // Arrival clears the ready flag, so either flag proves that the beat is over.
        Assert.True(rig.Follow.m_nextTrashReady || rig.Follow.m_camHasReachedThrowable);
        Assert.Equal(new Vector3(10f, -3f, 0f), rig.Follow.m_nextTrashPos);
        Assert.NotNull(rig.State.m_hintRoutine);
        rig.Steps(1);
        Assert.True(rig.X > 0f);
    }

    [Fact]
    public void In_multiplayer_the_first_announcement_ends_the_tutorial_without_a_score()
    {
        // This rig is not put past the first score, so the announcement itself has to end the
        // tutorial.
        using var rig = CameraRig.Start();
        TurnBasedSystem.m_isTurnBasedSystemActivated.Set(true);
        rig.Announce(10f);
        Assert.False(rig.Follow.isFirstTrash());
        Assert.False(rig.Follow.m_playerHasScored);
    }

    /// <summary>
    /// Each row holds the case, the bin's x offset from the ball, the expected answer and whether
    /// asking clears the arrival flag. The limit lies between 4 and 6 behind, and an object without
    /// a CheckShot is treated like a bin too far back.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Bins => new()
    {
        { "none", 0f, true, false },
        { "not a bin", 3f, false, true },
        { "ahead", 3f, true, false },
        { "4 behind", -4f, true, false },
        { "6 behind", -6f, false, true },
    };

    [Theory]
    [MemberData(nameof(Bins))]
    public void The_camera_does_not_leave_a_bin_far_behind_the_ball(string bin, float dx, bool passed, bool clearsArrival)
    {
        using var rig = Gliding();
        rig.Follow.m_camHasReachedThrowable = true;
        if (bin != "none")
        {
            var obj = new GameObject("Bin");
            obj.Transform.Position = rig.Ball.Transform.Position + new Vector3(dx, 0f, 0f);
            if (bin != "not a bin") obj.AddComponent<CheckShot>();
            rig.Follow.m_bin = obj;
        }
        Assert.Equal(passed, rig.Follow.HasTrashPassedBin());
        Assert.Equal(!clearsArrival, rig.Follow.m_camHasReachedThrowable);
    }
}

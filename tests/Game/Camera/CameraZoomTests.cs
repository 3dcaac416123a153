/*
 * Checks when the camera zooms between its two limits, how many steps that takes and how it delays
 * the glide. A bin that is near and not too low calls for the close view, other bins for the wide
 * one. Neither zoom nor glide runs before the first score.
 */
using TidyTide.Game.Shot;

namespace TidyTide.Tests.Game.CameraFollow;

public sealed class CameraZoomTests
{
    // 16 steps at 50 steps a second: a full zoom lasts 0.32 s.
    [Theory]
    [InlineData(4.29f, 2.5f, CameraControl.MAX_ZOOM_DISTANCE, CameraControl.MIN_ZOOM_DISTANCE)] // near, drop at the limit: in
    [InlineData(4.3f, 1.0f, CameraControl.MIN_ZOOM_DISTANCE, CameraControl.MAX_ZOOM_DISTANCE)]  // at the reference: out
    [InlineData(2.0f, 2.6f, CameraControl.MIN_ZOOM_DISTANCE, CameraControl.MAX_ZOOM_DISTANCE)]  // near but placed low: out
    public void A_full_zoom_takes_sixteen_physics_steps(float distance, float drop, float from, float goal)
    {
        using var rig = CameraRig.Start(size: from);
        rig.PastTheFirstScore();
        rig.Bin(distance, drop);

        // One step before the end the size is still off the goal, by at most one ZOOM_STEP. The
        // sixteenth step lands on it exactly, and five more must not overshoot.
        rig.Steps(15);
        float size = rig.Camera.OrthographicSize;
        Assert.NotEqual(goal, size);
        Assert.InRange(MathF.Abs(size - goal), 0f, CameraControl.ZOOM_STEP);

        rig.Steps(1);
        Assert.Equal(goal, rig.Camera.OrthographicSize);
        rig.Steps(5);
        Assert.Equal(goal, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void The_glide_waits_for_the_zoom_and_starts_on_the_step_it_ends()
    {
        using var rig = CameraRig.Start(size: CameraControl.MAX_ZOOM_DISTANCE, aspect: 2f);
        rig.PastTheFirstScore();
        rig.Bin(2f, 2f);
        rig.Ready(10f);

        // The piece is ready from the start, so only the unfinished zoom keeps the camera at 0
        // here.
        rig.Steps(15);
        Assert.Equal(0f, rig.X);
        rig.Steps(1);
        Assert.Equal(CameraControl.MIN_ZOOM_DISTANCE, rig.Camera.OrthographicSize);
        // The first glide step already uses the view it zoomed to: 10 + 3 × 2 ÷ 2.5 = 12.4.
        Assert.Equal(12.4f / 15f, rig.X, 4);
    }

    [Fact]
    public void Before_the_first_score_the_view_holds_and_the_first_score_ends_the_tutorial()
    {
        using var rig = CameraRig.Start(size: CameraControl.MIN_ZOOM_DISTANCE);
        // A bin 8 away calls for the wide view, so an unchanged size below shows that the missing
        // score holds the zoom back.
        rig.Bin(8f, 3f);
        rig.Ready(10f);
        rig.Steps(30);
        Assert.Equal(CameraControl.MIN_ZOOM_DISTANCE, rig.Camera.OrthographicSize);
        Assert.Equal(0f, rig.X);
        Assert.True(rig.Finger.ActiveSelf && rig.TutoText.ActiveSelf);

        rig.Follow.m_playerHasScored = true;
        rig.Steps(1);
        Assert.False(rig.Follow.isFirstTrash());
        Assert.False(rig.Finger.ActiveSelf || rig.TutoText.ActiveSelf);

        // Sixteen steps are enough for the full zoom, after which the waiting glide has begun.
        rig.Steps(16);
        Assert.Equal(CameraControl.MAX_ZOOM_DISTANCE, rig.Camera.OrthographicSize);
        Assert.True(rig.X > 0f);
    }
}

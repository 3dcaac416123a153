/*
 * Checks that two ground strips, each 20 wide, take turns jumping ahead so that the floor stays
 * under the view as the camera moves right. The tests place the camera by hand and then step the
 * rig, which is when the strips move. After a jump the references swap, so ground1 is again the
 * strip behind.
 */
using System.Numerics;

namespace TidyTide.Tests.Game.CameraFollow;

public sealed class GroundLeapfrogTests
{
    [Fact]
    public void The_floor_under_the_view_never_ends_as_the_camera_runs_along_the_beach()
    {
        using var rig = CameraRig.Start();
        var heights = (rig.Ground1.Transform.Position.Y, rig.Ground2.Transform.Position.Y);
        for (float x = 0f; x <= 120f; x += 0.5f)
        {
            rig.Follow.Transform.Position = new Vector3(x, -1.5f, -10f);
            rig.Steps(1);
            float a = rig.Ground1.Transform.Position.X, b = rig.Ground2.Transform.Position.X;
            float left = MathF.Min(a, b) - CameraRig.StripWidth / 2f, right = MathF.Max(a, b) + CameraRig.StripWidth / 2f;
            // Half the view is 3 × 2 = 6 wide, so asking for 8 on each side leaves 2 to spare.
            Assert.True(left <= x - 8f && right >= x + 8f, $"at {x}: floor from {left} to {right}");
            Assert.True(MathF.Abs(a - b) <= CameraRig.StripWidth, $"at {x}: a gap between {a} and {b}");
        }
        // Each strip only ever jumped whole widths, at its own height.
        Assert.Equal(0f, rig.Ground1.Transform.Position.X % CameraRig.StripWidth);
        Assert.Equal(heights, (rig.Ground1.Transform.Position.Y, rig.Ground2.Transform.Position.Y));
        Assert.True(rig.Follow.ground1!.Position.X < rig.Follow.ground2!.Position.X, "the strip behind is ground1");
    }

    /// <summary>
    /// With strips at 0 and 20 the jump is due at 20 − 2 = 18. There the strip at 0 goes to 40,
    /// unless outOfScreenLimit holds it.
    /// </summary>
    [Theory]
    [InlineData(17.9f, false, 0f, 20f)]
    [InlineData(18f, false, 20f, 40f)]
    [InlineData(18f, true, 0f, 20f)]
    public void The_strip_behind_jumps_ahead_two_units_before_the_middle_of_the_strip_ahead(float cameraX, bool outOfScreenLimit, float behind, float ahead)
    {
        using var rig = CameraRig.Start();
        rig.State.outOfScreenLimit = outOfScreenLimit;
        rig.Follow.Transform.Position = new Vector3(cameraX, -1.5f, -10f);
        rig.Steps(3);
        Assert.Equal(behind, rig.Follow.ground1!.Position.X);
        Assert.Equal(ahead, rig.Follow.ground2!.Position.X);
        Assert.Equal(CameraRig.StripWidth, rig.Follow.size);
    }
}

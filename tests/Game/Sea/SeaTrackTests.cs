/*
 * Follows a run of 200 shots and checks that floating things stay in sight while the generator
 * does not run far ahead of the ball. Each shot moves the ball and camera at once and then steps
 * 75 frames; the lead is measured in each frame, the view only in samples.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.World;
using TidyTide.Platform;

namespace TidyTide.Tests.Game.Sea;

public sealed class SeaTrackTests
{

    /// <summary>
    /// Matched by prefix because pooled copies carry "(Clone)" behind the pool's name.
    /// </summary>
    private static bool IsFloating(GameObject o) =>
        !o.Name.StartsWith("Island", StringComparison.Ordinal) && !o.Name.StartsWith("Mountain", StringComparison.Ordinal)
        && !o.Name.StartsWith("Plastic_bag", StringComparison.Ordinal);

    [Theory]
    [InlineData(0, 3.5f)]
    [InlineData(1, 3.5f)]
    [InlineData(1, 7f)]
    public void Floating_things_keep_coming_within_sight_all_along_a_long_run(int fishUnlocked, float shotLength)
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = fishUnlocked });
        float farthestAhead = 0f;
        int frames = 0, emptyFrames = 0;
        for (int shot = 0; shot < 200; shot++)
        {
            rig.MoveOn(shotLength);
            for (int f = 0; f < 75; f++)
            {
                rig.Host.Step();
                farthestAhead = MathF.Max(farthestAhead, rig.Sea.m_lastGeneratedXPosition - rig.Ball.Transform.Position.X);
                // The first ten shots are a warm-up. After them frames 0, 15, 30, 45 and 60 of
                // each shot are looked at, which makes 190 × 5 = 950 looks, of which 950 / 20 = 47
                // may be empty.
                if (shot < 10 || f % 15 != 0) continue;
                frames++;
                var view = ViewEdges.Of(rig.Camera, 0f);
                // The object's position decides, not its outline, so something half in view with
                // its centre outside does not count.
                if (!rig.Sea.ObjectRecycler.Copies.Any(o => o.ActiveInHierarchy && IsFloating(o) && view.Left <= o.Transform.Position.X && o.Transform.Position.X <= view.Right))
                    emptyFrames++;
            }
        }
        // A batch reaches about three views ahead at most, however long the run.
        Assert.InRange(farthestAhead, 0f, 60f);
        Assert.True(emptyFrames <= frames / 20, $"{emptyFrames} of {frames} looks at the sea showed nothing floating");
    }
}

/*
 * Checks a single wave through its life: it starts each roll where it was placed, and it laps at
 * most once per roll when it leads its row and is near the ball. PlaceWave takes a wave from the
 * pool, and RunUntilRestart steps the engine until the wave's animation begins again. A second
 * class repeats the lapping over several rolls and measures allocations, in the collection for
 * allocation counting.
 */
using System.Numerics;
using TidyTide.Game.Foundation;
using TidyTide.Game.World.Sea;
using TidyTide.Platform;
using TidyTide.Platform.Animation;

namespace TidyTide.Tests.Game.Sea;

public sealed class WaveScriptTests
{

    /// <summary>
    /// Parks everything first so that the pool has free copies even when this is called many times
    /// in a row.
    /// </summary>
    private static GameObject PlaceWave(SeaRig rig, Vector3 at, bool firstOfRow)
    {
        rig.ParkAll();
        return rig.Sea.SpawnFromPool("Wave", at, Quaternion.Identity, null, true, firstOfRow, false, 0)!;
    }

    // Steps until the wave's roll starts over; false if it never does within the time given.
    private static bool RunUntilRestart(SeaRig rig, GameObject wave, double seconds)
    {
        var animator = wave.GetComponent<Animator>()!;
        float last = animator.NormalizedTime;
        // The time is turned into a number of frames: 6 seconds at 0.02 a frame gives 300 steps. A
        // restart shows as a normalized time below that of the frame before, and the method
        // returns on that very frame, so callers can compare positions exactly before the swash
        // moves the wave again.
        for (int f = 0; f < seconds / rig.Host.FrameSeconds; f++)
        {
            rig.Host.Step();
            if (animator.NormalizedTime < last) return true;
            last = animator.NormalizedTime;
        }
        return false;
    }

    [Fact]
    public void A_wave_carried_up_the_sand_starts_each_roll_where_it_was_placed_also_when_placed_again()
    {
        using var rig = SeaRig.Start();
        var first = new Vector3(1f, -2.5f, 0f);
        var wave = PlaceWave(rig, first, false);
        rig.Host.Step();
        rig.Host.RunSeconds(2);
        Assert.NotEqual(first, wave.Transform.Position); // the swash carries it
        Assert.True(RunUntilRestart(rig, wave, 6));
        Assert.Equal(first, wave.Transform.Position);

        var again = new Vector3(30f, -2.1f, 0f);
        rig.ParkAll();
        // The pool hands out its copies in turn, so the wave is placed again and again until the
        // same copy comes round. The sequence is lazy and First stops at the match, which leaves
        // this copy as the last one placed and active; if 40 tries do not bring it back, First
        // throws.
        Assert.Same(wave, Enumerable.Range(0, 40).Select(_ => PlaceWave(rig, again, false)).First(w => w == wave));
        Assert.True(RunUntilRestart(rig, wave, 6));
        Assert.Equal(again, wave.Transform.Position);
        // The start position must be taken anew at each placement, or a reused copy would jump
        // back to its earlier spot.
        Assert.Equal(again, wave.GetComponent<WaveScript>()!.initialPosition);
    }

    /// <summary>
    /// The first case meets the three conditions; each of the others breaks just one: sounds off,
    /// not first of the row, too far away.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, true, true)]
    [InlineData(true, 3f, false, false)]
    [InlineData(false, 3f, true, false)]
    [InlineData(true, 12f, true, false)]
    public void The_first_wave_of_a_row_laps_near_the_ball_when_gameplay_sounds_are_on(bool firstOfRow, float distance, bool soundsOn, bool laps)
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["isGameplaySoundActivated"] = soundsOn ? 1 : 0 });
        var wave = PlaceWave(rig, rig.Ball.Transform.Position + new Vector3(distance, 0.5f, 0f), firstOfRow);
        var script = wave.GetComponent<WaveScript>()!;
        rig.Host.RunSeconds(0.5);
        Assert.Equal(laps, script.waveSound!.IsPlaying);
        // Entering does not depend on the sound setting: in the second case the wave enters and
        // stays silent.
        Assert.Equal(firstOfRow && distance < 10f, script.hasEntered);
    }

    [Fact]
    public void A_wave_laps_once_per_roll()
    {
        using var rig = SeaRig.Start();
        var wave = PlaceWave(rig, rig.Ball.Transform.Position + new Vector3(3f, 0.5f, 0f), true);
        var script = wave.GetComponent<WaveScript>()!;
        rig.Host.RunSeconds(0.5);
        Assert.True(script.hasEntered);
        Assert.True(RunUntilRestart(rig, wave, 6));
        // The flag is cleared as the roll restarts, which lets the wave lap again in the next one.
        Assert.False(script.hasEntered);
        rig.Host.RunSeconds(0.5);
        Assert.True(script.hasEntered);
    }
}

[Collection(AllocationCounting.Name)]
public sealed class WaveLapAllocationTests
{
    [Fact]
    public void A_wave_lapping_roll_after_roll_allocates_nothing_once_warm()
    {
        using var rig = SeaRig.Start();
        rig.ParkAll();
        var wave = rig.Sea.SpawnFromPool("Wave", rig.Ball.Transform.Position + new Vector3(3f, 0.5f, 0f), Quaternion.Identity, null, true, true, false, 0)!;
        var script = wave.GetComponent<WaveScript>()!;
        var animator = wave.GetComponent<Animator>()!;
        int laps = 0;
        bool entered = false;
        // Steps until the given number of rolls has restarted and counts a lap each time
        // hasEntered turns from false to true. The entered flag lives outside, so a lap already
        // under way between two calls is not counted twice. The frame limit ends the loop if the
        // animation stands still, and the lap count then fails the test.
        void Rolls(int count)
        {
            int rolls = 0;
            float last = animator.NormalizedTime;
            for (int f = 0; f < 100_000 && rolls < count; f++)
            {
                rig.Host.Step();
                if (script.hasEntered && !entered) laps++;
                entered = script.hasEntered;
                if (animator.NormalizedTime < last) rolls++;
                last = animator.NormalizedTime;
            }
        }
        Rolls(2);
        int warmLaps = laps;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Rolls(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(warmLaps + 3, laps);
    }
}

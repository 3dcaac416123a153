/*
 * Plays long runs and checks that the sea lives on a fixed set of objects, parks them in the right
 * pools and allocates nothing once warm. Play moves the ball and camera on and lets frames pass;
 * the measuring tests do this first as a warm-up and then compare object counts or allocated bytes
 * over a second stretch. m_waves and m_seaObjs list every placement, so one copy can stand in them
 * many times, while the Copies of the two recyclers hold it once.
 */
using TidyTide.Game.Foundation;
using TidyTide.Platform;

namespace TidyTide.Tests.Game.Sea;

[Collection(AllocationCounting.Name)]
public sealed class SeaRecyclingTests
{

    // A shot every couple of seconds, the ball and camera a few units further each time.
    private static void Play(SeaRig rig, int shots)
    {
        for (int s = 0; s < shots; s++)
        {
            rig.MoveOn(3.5f);
            rig.Host.RunSeconds(1.5);
        }
    }

    [Fact]
    public void Over_a_long_run_the_sea_keeps_the_same_objects()
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = 1, ["Pirogue_arrived"] = 1 });
        Play(rig, 60);
        // The first 60 shots, 210 units, fill the pools; the 240 after them must not add a single
        // engine object.
        int warm = rig.ObjectCount;
        Play(rig, 240);
        Assert.Equal(warm, rig.ObjectCount);
        // Without these floors the equal object counts would also hold for a sea that had stopped
        // placing things.
        Assert.True(rig.Sea.m_waves.Count > 300, "the run placed waves all along");
        Assert.True(rig.Sea.m_seaObjs.Count > 550, "and floating things");
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_parked_copy_waits_in_the_queue_of_its_own_pool()
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = 1, ["Pirogue_arrived"] = 1 });
        Play(rig, 120);
        int parked = 0;
        // One copy has an entry for each time it was placed, so Distinct keeps it from being
        // counted as parked more than once.
        foreach (var obj in rig.Placed.Distinct())
        {
            if (obj.ActiveSelf) continue;
            parked++;
            // A copy is named after its pool, so "Wave(Clone)" gives the tag "Wave".
            var tag = obj.Name.Replace("(Clone)", "");
            Assert.True(rig.Sea.poolDictionnary[tag].Contains(obj), $"a parked {tag} is not in its pool");
        }
        Assert.True(parked > 20);
        Assert.Contains(rig.Sea.m_waves, w => !w.ActiveSelf);
    }

    [Fact]
    public void Drawing_batches_and_fish_among_locked_prizes_allocates_nothing_once_the_pools_turn()
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = 1 });
        Play(rig, 20);
        // The same calls as in the measured round, so that first-use costs fall before the counter
        // is read.
        for (int k = 0; k < 20; k++) { rig.Sea.GenerateSeaObjectsOnTheSea(null, 5, false, false); rig.Sea.GenerateSeaObjectsOnTheSea(null, 2, false, true); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 20; k++) { rig.Sea.GenerateSeaObjectsOnTheSea(null, 5, false, false); rig.Sea.GenerateSeaObjectsOnTheSea(null, 2, false, true); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_recycle_walk_does_not_grow_with_the_run_and_allocates_nothing()
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = 1 });
        Play(rig, 250);
        // The lists hold every placement of the run; the walk holds each copy once.
        int walked = rig.Sea.WaveRecycler.Copies.Count + rig.Sea.ObjectRecycler.Copies.Count;
        // With 100 copies in the walk, the lists must hold more than 400 placements; this shows
        // that the run was long enough for the two to differ.
        Assert.True(rig.Sea.m_waves.Count + rig.Sea.m_seaObjs.Count > 4 * walked);
        Assert.True(walked <= rig.Sea.seaPools.Sum(p => p.size));

        // One step outside the measurement takes any first-call cost with it.
        rig.Sea.StepSea();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) rig.Sea.StepSea();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

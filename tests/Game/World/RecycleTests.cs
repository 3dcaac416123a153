/*
 * Checks the recycling half of the sand generator on a SandRig beach: a copy is parked once it is
 * more than 25 behind the ball and also out of the camera's view. Each test starts a rig, moves
 * ball and camera or edits the placed list, steps the host so the generator runs its pass, and
 * then reads the copies, queues and log. Placed grows by one entry per placement, while the
 * recycler walks distinct copies. The last two tests count allocated bytes after a warm-up.
 */
using System.Numerics;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Game.World;

/// <summary>
/// Classes in one xUnit collection run one after another, so this class does not overlap the
/// seagull allocation test, which names the same collection.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class RecycleTests
{
    private static readonly Row Rock = new("Rock_small");
    private static readonly Row Crab = new("Crab", Animal: true);

    /// <summary>
    /// Keeps the camera 4.4 ahead of the ball, as the rig builds them (ball at -4.4, camera at 0).
    /// At x = 200 the view's left edge is about 204.4 - 8.9 = 195.5.
    /// </summary>
    private static void MoveOn(SandRig rig, float x)
    {
        rig.Ball.Transform.Position = new Vector3(x, -3f, 0f);
        rig.Camera.Transform.Position = new Vector3(x + 4.4f, 0f, -10f);
    }

    [Fact]
    public void Copies_far_behind_and_out_of_view_are_parked_in_their_own_pool_once_and_stay_listed()
    {
        // With this distance at -1 the jump to x = 200 brings no new batch, which the unchanged
        // listed count below relies on.
        using var rig = SandRig.Start([Rock, Crab], poolSize: 20, setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f);
        var early = rig.Copies();
        int listed = rig.Placed.Count;
        var rocks = rig.Sand.m_sandpoolDictionnary["Rock_small"];
        // One copy that left its queue (as a sea spawn of a copy still in use does) comes back at the end.
        var rock = early.First(o => o.Name == "Rock_small(Clone)");
        // Empties the queue and puts back the other 19 in their old order, so the chosen rock is
        // the one copy the pass has to add.
        var rest = new List<GameObject>();
        while (rocks.TryDequeue(out var o)) if (o != rock) rest.Add(o);
        foreach (var o in rest) rocks.Enqueue(o);

        MoveOn(rig, 200f);
        rig.Host.Step();

        // Parking leaves the placed list alone. Copies still in their queue are not added again,
        // so the count is 19 + 1 = 20 and the returned rock sits at the last index, 19.
        Assert.Equal(listed, rig.Placed.Count);
        Assert.All(early, o => Assert.False(o.ActiveSelf));
        foreach (var o in early) Assert.True(rig.Sand.m_sandpoolDictionnary[WorldPools.BaseName(o.Name)].Contains(o), o.Name);
        Assert.Equal(20, rocks.Count);
        Assert.Same(rock, rocks[19]);
        Assert.Equal(20, Enumerable.Range(0, rocks.Count).Select(i => rocks[i]).Distinct().Count());
    }

    [Fact]
    public void Copies_still_in_view_or_less_than_25_behind_stay_where_they_are()
    {
        using var rig = SandRig.Start([Rock], poolSize: 20, setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f);
        var first = rig.Placed[0];
        float x = first.Transform.Position.X;

        // 24 behind the ball, out of view: stays.
        rig.Ball.Transform.Position = new Vector3(x + 24f, -3f, 0f);
        // The view's left edge is about x + 40 - 8.9 = x + 31.1, so the copy is out of sight and
        // only the distance of 24 keeps it standing.
        rig.Camera.Transform.Position = new Vector3(x + 40f, 0f, -10f);
        rig.Host.Step();
        Assert.True(first.ActiveSelf);

        // 30 behind, but the camera still looks at it: stays.
        rig.Ball.Transform.Position = new Vector3(x + 30f, -3f, 0f);
        rig.Camera.Transform.Position = new Vector3(x, 0f, -10f);
        rig.Host.Step();
        Assert.True(first.ActiveSelf);

        // Now both conditions hold, 30 behind and out of view, so the same copy is switched off.
        rig.Camera.Transform.Position = new Vector3(x + 40f, 0f, -10f);
        rig.Host.Step();
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void A_listed_copy_whose_name_matches_no_pool_is_logged_by_name_and_stays_off()
    {
        using var rig = SandRig.Start([Rock], setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f);
        // The stray is 45.6 behind the ball at -4.4 and left of the view's edge near -8.9, so the
        // pass has to deal with it. It enters through the placed list, which the generator itself
        // reads.
        var stray = new GameObject("Driftwood(Clone)");
        stray.Transform.Position = new Vector3(-50f, -3f, 0f);
        rig.Placed.Add(stray);

        rig.Host.Step();

        Assert.False(stray.ActiveSelf);
        Assert.Contains("Driftwood", rig.Host.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_destroyed_copy_is_skipped()
    {
        using var rig = SandRig.Start([Rock], setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f);
        GameObject.Destroy(rig.Placed[0]);
        rig.Host.Step();

        MoveOn(rig, 200f);
        rig.Host.Step();

        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
        // The destroyed object keeps its entry in Placed, but the recycler's own list of copies
        // has dropped it.
        Assert.DoesNotContain(rig.Placed[0], rig.Sand.Recycler.Copies);
    }

    [Fact]
    public void The_pass_walks_each_copy_once_however_often_it_was_listed()
    {
        using var rig = SandRig.Start([Rock, Crab], poolSize: 2, setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f);
        for (int k = 0; k < 50; k++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, false, false);

        // Fifty calls of ten slots plus the start's placements give more than 500 entries, yet two
        // pools of two hold just four objects.
        Assert.True(rig.Placed.Count > 500);
        Assert.Equal(4, rig.Sand.Recycler.Copies.Count);
    }

    [Fact]
    public void A_steady_step_of_the_generator_allocates_nothing()
    {
        using var rig = SandRig.Start([Rock, Crab, new("Seagull")], poolSize: 4, setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f);
        for (int k = 0; k < 30; k++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, false, false);
        MoveOn(rig, 120f);
        rig.Host.Step();

        // These rounds are not counted, so what is allocated only on first use stays out of the
        // measurement. The counter covers the current thread alone.
        for (int k = 0; k < 100; k++) { rig.Sand.GenerateNextSandDecoration(); rig.Sand.EnqueueObjToPooler(rig.Placed); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 1000; k++) { rig.Sand.GenerateNextSandDecoration(); rig.Sand.EnqueueObjToPooler(rig.Placed); }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Drawing_batches_among_locked_prizes_allocates_nothing_once_the_pools_turn()
    {
        var shell = new Row("Shell");
        // The key is written before the scene loads, and its value 0 locks the crab. Rock and
        // shell have no such key and count as unlocked.
        using var rig = SandRig.Start([Rock, Crab, shell], poolSize: 4, setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f,
            beforeLoad: () => TidyTide.Platform.Storage.Prefs.SetInt("Crab" + TidyTide.Game.Progression.LevelUpSystem.m_hasUnlockedKey, 0));
        // Leaves about 310 entries in the placed list. A list grown by doubling has room for 512
        // at that size, so the 100 measured additions need no new array.
        for (int k = 0; k < 30; k++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, false, false);
        int listed = rig.Placed.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 10; k++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, false, false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(listed + 100, rig.Placed.Count);
        // The locked crab is never drawn.
        Assert.DoesNotContain(rig.Placed, o => o.Name.StartsWith("Crab", StringComparison.Ordinal));
        Assert.Equal(0, bytes);
    }
}

/*
 * Checks the object pools: building queues of copies from records, taking from the front,
 * refilling, finding the queue a parked copy belongs to, and random mirroring. BuildPools turns a
 * list of records into a PoolMap that keeps its tags in order, each with its own PoolQueue. Taking
 * a copy removes it, so the caller has to enqueue it again to keep the ring turning. Tests that
 * create objects start a host first.
 */
using System.Numerics;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Game.World;

public sealed class PoolTests
{
    private sealed class Pool : PoolRecord;

    private static HeadlessHost Host() => GameHosts.With(() => { });

    /// <summary>
    /// The template is switched off, as the copies are expected to be. A separate template name
    /// lets a test tell which record a copy came from when several tags differ only in case.
    /// </summary>
    private static Pool Record(string tag, int size, string? templateName = null)
    {
        var template = new GameObject(templateName ?? tag);
        template.SetActive(false);
        return new Pool { tag = tag, template = template, size = size };
    }

    [Fact]
    public void Building_makes_inactive_copies_named_after_their_template_in_list_order()
    {
        using var host = Host();
        var map = WorldPools.BuildPools(new[] { Record("Palm_tree", 3), Record("Crab", 1), Record("Seagull", 0) });

        Assert.Equal(["Palm_tree", "Crab", "Seagull"], Enumerable.Range(0, map.Count).Select(map.TagAt));
        Assert.Equal(3, map["Palm_tree"].Count);
        // A record of size 0 still gets its tag and an empty queue, so later lookups find the tag.
        Assert.Equal(0, map["Seagull"].Count);
        var copy = map["Crab"][0];
        Assert.Equal("Crab(Clone)", copy.Name);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_second_record_with_the_same_tag_is_refused_and_the_first_pool_stands()
    {
        using var host = Host();
        var map = WorldPools.BuildPools(new[] { Record("Crab", 2), Record("Crab", 5) });

        Assert.Equal(1, map.Count);
        // The sizes differ so that the count shows which record won: 2 from the first, not 5 or 7.
        Assert.Equal(2, map["Crab"].Count);
        Assert.Contains(host.Lines(LogLevel.Error), l => l.StartsWith("Pool with tag Crab is listed twice", StringComparison.Ordinal));
    }

    [Fact]
    public void A_queue_turns_like_a_ring_and_one_of_size_one_gives_the_same_object_every_time()
    {
        using var host = Host();
        var map = WorldPools.BuildPools(new[] { Record("Rock_small", 1) });

        Assert.True(WorldPools.TryTakeFront(map, "Rock_small", out var queue, out var first));
        // Without putting it back, the queue would be empty and the second take would fail.
        queue.Enqueue(first);
        Assert.True(WorldPools.TryTakeFront(map, "Rock_small", out queue, out var second));
        queue.Enqueue(second);

        Assert.Same(first, second);
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void The_ring_keeps_its_order_while_it_grows()
    {
        using var host = Host();
        var queue = new PoolQueue(2);
        var objs = Enumerable.Range(0, 5).Select(i => new GameObject("o" + i)).ToArray();
        queue.Enqueue(objs[0]);
        queue.Enqueue(objs[1]);
        // Turning the queue once leaves o1 in front of o0 before it grows past two. Growth that
        // lost track of the front would bring o0 back to the head.
        queue.TryDequeue(out var front);
        queue.Enqueue(front);
        foreach (var o in objs[2..]) queue.Enqueue(o);

        Assert.Equal(["o1", "o0", "o2", "o3", "o4"], Enumerable.Range(0, queue.Count).Select(i => queue[i].Name));
        Assert.True(queue.Contains(objs[4]));
    }

    [Fact]
    public void A_missing_tag_warns_and_an_empty_queue_gives_nothing_silently()
    {
        using var host = Host();
        var map = WorldPools.BuildPools(new[] { Record("Crab", 0) });

        Assert.False(WorldPools.TryTakeFront(map, "Whale", out _, out _));
        Assert.False(WorldPools.TryTakeFront(map, "Crab", out _, out _));

        // Compares the whole list of warnings, which also proves that the empty Crab queue logged
        // none.
        Assert.Equal(["Pool with tag Whaledoesn't exist."], host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_refill_takes_the_last_matching_record_ignoring_case_and_keeps_the_tag_in_its_place()
    {
        using var host = Host();
        var records = new[] { Record("Island", 1), Record("Wave", 1), Record("ISLAND", 2, "Island big"), Record("island", 3, "Island last") };
        // Only the first two records go into the map, so the two other spellings of Island can be
        // reached only through Refill, which gets the full list.
        var map = WorldPools.BuildPools(records[..2]);
        var old = map["Island"][0];

        WorldPools.Refill(records, map, "Island");

        Assert.Equal(["Island", "Wave"], Enumerable.Range(0, map.Count).Select(map.TagAt));
        // Three records match when case is ignored, with sizes 1, 2 and 3. A count of 3 and the
        // name below both point to the last one, while the map keeps the spelling it was built
        // with.
        Assert.Equal(3, map["Island"].Count);
        Assert.Equal("Island last(Clone)", map["Island"][0].Name);
        // Refill swaps the queue but does not destroy the copies that were in the old one.
        Assert.True(old.Exists());
    }

    [Fact]
    public void A_refill_that_makes_no_copies_leaves_the_old_queue()
    {
        using var host = Host();
        // The last match for Wave is the record of size 0, so there is nothing to replace the
        // queue with, and the same instance must remain.
        var records = new[] { Record("Wave", 2), Record("wave", 0) };
        var map = WorldPools.BuildPools(records[..1]);
        var before = map["Wave"];

        WorldPools.Refill(records, map, "Wave");

        Assert.Same(before, map["Wave"]);
    }

    [Theory]
    // tags in map order, name of the parked copy, expected place (−1: none)
    [InlineData(new[] { "Crab", "Hermit_crab" }, "Crab(Clone)", 0)]
    [InlineData(new[] { "Hermit_crab", "Crab" }, "Crab(Clone)", 0)] // the first tag containing the name wins
    [InlineData(new[] { "Crab", "Hermit_crab" }, "Hermit_crab(Clone)", 1)]
    [InlineData(new[] { "Palm_tree" }, "palm_TREE(Clone)(Clone)", 0)]
    [InlineData(new[] { "Palm_tree" }, "Whale(Clone)", -1)]
    public void A_parked_copy_goes_to_the_first_tag_that_contains_its_name(string[] tags, string name, int expected)
    {
        var map = new PoolMap();
        foreach (var t in tags) map.TryAdd(t, new PoolQueue());

        // The clone suffixes are dropped and case is ignored before looking for a tag that
        // contains the name. Crab is therefore found inside Hermit_crab when that tag comes first,
        // but Hermit_crab is not found inside Crab and moves on to place 1.
        Assert.Equal(expected, WorldPools.FindPoolOf(map, name));
    }

    /// <summary>
    /// The pick works in opposite ways in the two cases: an upright piece has x negated on 1 and is
    /// left alone on 0, while a turned piece has y negated on 0 and is left alone on 1.
    /// </summary>
    [Theory]
    // z angle, random pick k, scale after
    [InlineData(0f, 0, 0.35f, 0.35f)]
    [InlineData(0f, 1, -0.35f, 0.35f)]
    [InlineData(100f, 0, 0.35f, -0.35f)]
    [InlineData(100f, 1, 0.35f, 0.35f)]
    public void A_piece_is_mirrored_along_x_or_along_y_when_it_lies_turned(float angle, int k, float sx, float sy)
    {
        using var host = Host();
        // Find a seed whose first integer draw in [0, 2) is k.
        var piece = new GameObject("Bottle");
        piece.Transform.LocalEulerZ = angle;
        piece.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        for (ulong seed = 0; ; seed++)
        {
            host.Engine.Random.Reseed(seed);
            if (host.Engine.Random.Range(0, 2) != k) continue;
            // The trial draw used up the value, so the same seed is set again to make RandomMirror
            // draw k first.
            host.Engine.Random.Reseed(seed);
            break;
        }

        WorldPools.RandomMirror(piece);

        Assert.Equal(new Vector3(sx, sy, 1f), piece.Transform.LocalScale);
    }
}

/*
 * Compares ResettableBroadPhase with the physics library's DynamicTreeBroadPhase, first directly
 * and then underneath a whole World. Script plays a seeded run of operations against a broad phase
 * and logs the answers, so two logs of one seed can be compared line by line. Heap, Simulate and
 * Empty do the same for a world: fill it, step it while recording contacts and final poses, and
 * take everything out again. Reset is allowed only on an empty broad phase, so the tests remove
 * the contents before calling it.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TidyTide.Tests.Physics;

/// <summary>
/// The world's broad phase answers as the simulation's own tree does, and one emptied and reset
/// answers as a new one: same proxy ids, same pairs in the same order, same queries, and a world
/// built on it simulates bit for bit as a new world.
/// </summary>
public sealed class BroadPhaseResetTests
{
    /// <summary>Drives a broad phase through a seeded script of adds, moves, removals, touches, pair updates, queries and casts, writing down every answer.</summary>
    private sealed class Script(int seed)
    {
        /// <summary>
        /// One generator chooses both the operations and their boxes, so the order and number of
        /// draws are part of the script. Adding a draw in one branch changes everything after it.
        /// _live holds the ids the broad phase gave out, so a differing id carries on into later
        /// calls.
        /// </summary>
        private readonly Random _random = new(seed);
        private readonly List<int> _live = new();
        public readonly List<string> Log = new();

        private AABB RandomBox(float spread)
        {
            // Sides run from 0.05 to just under 1.55, so no box is empty. The lower corner lies
            // within the spread, and the box may stick out beyond it.
            float x = (float)_random.NextDouble() * spread, y = (float)_random.NextDouble() * spread;
            float w = 0.05f + (float)_random.NextDouble() * 1.5f, h = 0.05f + (float)_random.NextDouble() * 1.5f;
            return new AABB(new AVec(x, y), new AVec(x + w, y + h));
        }

        public void Run(IBroadPhase broad, int operations, bool emptyAtEnd)
        {
            for (int op = 0; op < operations; op++)
            {
                // Out of 100 rolls, 30 add, 25 move, 15 remove, 5 touch, 15 update pairs, 5 query
                // and 5 cast a ray. Adding twice as often as removing makes the structure grow.
                // With nothing live the script adds whatever the roll, so the other branches have
                // an id to pick.
                int roll = _random.Next(100);
                if (roll < 30 || _live.Count == 0)
                {
                    var box = RandomBox(12f);
                    int id = broad.AddProxy(ref box);
                    // ChildIndex carries the number of the operation that added the proxy. Pair
                    // lines print it, so data left over from an earlier holder of a reused id
                    // would show.
                    var proxy = new FixtureProxy { AABB = box, ProxyId = id, ChildIndex = op };
                    broad.SetProxy(id, ref proxy);
                    _live.Add(id);
                    Log.Add($"add {id}");
                }
                else if (roll < 55)
                {
                    int id = _live[_random.Next(_live.Count)];
                    var box = RandomBox(12f);
                    var shift = new AVec((float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f);
                    broad.MoveProxy(id, ref box, shift);
                }
                else if (roll < 70)
                {
                    int k = _random.Next(_live.Count);
                    broad.RemoveProxy(_live[k]);
                    _live.RemoveAt(k);
                }
                else if (roll < 75) broad.TouchProxy(_live[_random.Next(_live.Count)]);
                else if (roll < 90) broad.UpdatePairs((a, b) => Log.Add($"pair {a} {b} {broad.GetProxy(a).ChildIndex} {broad.GetProxy(b).ChildIndex}"));
                else if (roll < 95)
                {
                    var area = RandomBox(12f);
                    var hits = new List<int>();
                    broad.Query(id => { hits.Add(id); return true; }, ref area);
                    Log.Add("query " + string.Join(",", hits));
                }
                else
                {
                    var input = new RayCastInput { Point1 = new AVec(-1f, (float)_random.NextDouble() * 12f), Point2 = new AVec(14f, (float)_random.NextDouble() * 12f), MaxFraction = 1f };
                    var hits = new List<int>();
                    // Returning -1 passes over the hit and leaves the ray's length alone. The
                    // third hit returns 0.5, which cuts the ray to half, so the log also covers
                    // how clipping prunes later hits.
                    broad.RayCast((ref RayCastInput i, int id) => { hits.Add(id); return hits.Count == 3 ? 0.5f : -1f; }, ref input);
                    Log.Add("ray " + string.Join(",", hits));
                }
            }
            foreach (int id in _live)
            {
                broad.GetFatAABB(id, out var fat);
                // Moves and touches log nothing themselves, so their effect on the stored boxes
                // shows here. The R format writes floats in full, which exposes a difference in
                // the last bit.
                Log.Add($"fat {id} {fat.LowerBound.X:R} {fat.LowerBound.Y:R} {fat.UpperBound.X:R} {fat.UpperBound.Y:R} {broad.TestOverlap(id, _live[0])}");
            }
            Log.Add($"count {broad.ProxyCount}");
            if (!emptyAtEnd) return;
            while (_live.Count > 0)
            {
                int k = _random.Next(_live.Count);
                broad.RemoveProxy(_live[k]);
                _live.RemoveAt(k);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Answers_as_the_simulations_own_tree(int seed)
    {
        var ours = new Script(seed);
        ours.Run(new ResettableBroadPhase(), 3000, emptyAtEnd: false);
        var theirs = new Script(seed);
        theirs.Run(new DynamicTreeBroadPhase(), 3000, emptyAtEnd: false);

        // Two logs without a single pair could agree too, so this makes sure pairs were reported.
        Assert.Contains(ours.Log, line => line.StartsWith("pair"));
        Assert.Equal(theirs.Log, ours.Log);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void An_emptied_and_reset_broad_phase_answers_as_a_new_one(int seed)
    {
        var used = new ResettableBroadPhase();
        // The first script leaves the broad phase grown and with its ids handed back in random
        // order. The second uses another seed, so it can match a new tree only if nothing of that
        // history remains.
        new Script(seed).Run(used, 2000, emptyAtEnd: true);
        int grown = used.Capacity;
        used.Reset();

        var again = new Script(seed + 1);
        again.Run(used, 2000, emptyAtEnd: false);
        var fresh = new Script(seed + 1);
        fresh.Run(new DynamicTreeBroadPhase(), 2000, emptyAtEnd: false);

        Assert.Equal(fresh.Log, again.Log);
        Assert.True(used.Capacity >= grown, "the room it had grown is kept");
    }

    [Fact]
    public void Only_an_empty_broad_phase_can_be_reset()
    {
        var broad = new ResettableBroadPhase();
        var box = new AABB(new AVec(0f, 0f), new AVec(1f, 1f));
        int id = broad.AddProxy(ref box);

        Assert.Throws<InvalidOperationException>(broad.Reset);
        broad.RemoveProxy(id);
        broad.Reset();
        // Id 0 again, as the first proxy of a new broad phase gets.
        Assert.Equal(0, broad.AddProxy(ref box));
    }

    // ---- a world on it

    /// <summary>A small heap: a floor, walls, and balls and boxes dropped onto each other.</summary>
    private static void Heap(World world, int seed)
    {
        var random = new Random(seed);
        world.CreateRectangle(20f, 1f, 1f, new AVec(0f, -0.5f)); // the floor
        world.CreateRectangle(1f, 20f, 1f, new AVec(-6f, 10f));
        world.CreateRectangle(1f, 20f, 1f, new AVec(6f, 10f));
        for (int i = 0; i < 40; i++)
        {
            // The walls' inner faces are at x = ±5.5, so starts within ±4.5 lie between them.
            // Heights rise by 0.6, from 1 to 24.4, so the bodies land one after another and keep
            // making new contacts.
            var at = new AVec(-4.5f + (float)random.NextDouble() * 9f, 1f + i * 0.6f);
            var body = i % 2 == 0
                ? world.CreateCircle(0.2f + (float)random.NextDouble() * 0.3f, 1f, at, BodyType.Dynamic)
                : world.CreateRectangle(0.3f + (float)random.NextDouble() * 0.5f, 0.3f + (float)random.NextDouble() * 0.5f, 1f, at, (float)random.NextDouble(), BodyType.Dynamic);
            body.FixtureList[0].Restitution = 0.3f;
            body.FixtureList[0].Friction = 0.4f;
        }
    }

    private static List<string> Simulate(World world, int seed, int steps = 240)
    {
        var pairs = new List<string>();
        // Assigned rather than added, so on a reused world the earlier run's list gets no more
        // entries. It is set before the heap is built, and returning true lets the contact go
        // ahead.
        world.ContactManager.BeginContact = c => { pairs.Add($"{c.FixtureA.Proxies[0].ProxyId} {c.FixtureB.Proxies[0].ProxyId}"); return true; };
        Heap(world, seed);
        for (int i = 0; i < steps; i++) world.Step(1f / 60f);
        var state = new List<string>(pairs);
        foreach (var b in world.BodyList)
            state.Add($"{b.Position.X:R} {b.Position.Y:R} {b.Rotation:R} {b.FixtureList[0].Proxies[0].ProxyId}");
        return state;
    }

    private static void Empty(World world)
    {
        for (int i = world.BodyList.Count - 1; i >= 0; i--)
        {
            // Leave in an order unlike the one they came in, as a scene's teardown does.
            world.Remove(world.BodyList[(i * 7) % (i + 1)]);
        }
        Assert.Empty(world.BodyList);
    }

    [Fact]
    public void A_world_emptied_and_reset_simulates_bit_for_bit_as_a_new_one()
    {
        var broad = new ResettableBroadPhase();
        var world = new World(broad);
        var first = Simulate(world, 5);
        Empty(world);
        // Only the broad phase is reset. The same World object is used again, so anything it
        // carried over from the first run would show in the comparison.
        broad.Reset();
        var again = Simulate(world, 6);

        var fresh = Simulate(new World(new ResettableBroadPhase()), 6);
        var library = Simulate(new World(), 6);

        Assert.Equal(library, fresh); // a first run is the simulation's own
        Assert.Equal(fresh, again);
        // Different seeds must give different results, otherwise the equalities above would prove
        // nothing.
        Assert.NotEqual(first, again);
    }
}

/*
 * Checks what the sand generator places, where, and which rows it may draw. A SandRig writes the
 * sand, combination and level data a test asks for, loads the scene and takes one step, so the
 * start's placements are already listed when Start returns. Tests then call the generator
 * directly, or move the ball and step, and compare the entries added to Placed since a remembered
 * count. Many draws are random, so several tests repeat calls until a forbidden result would very
 * likely have shown up.
 */
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.World;

public sealed class SandGeneratorTests
{
    private static readonly Row FlipFlop = new("Trash_FlipFlopWhite", Throwable: true, Top: 0.3f, Bottom: -0.72f);
    private static readonly Row Rock = new("Rock_small", Top: 0.22f, Bottom: -0.8f);
    private static readonly Row Fern = new("Foreground_fern", Top: -1.9f, Bottom: -2.2f);

    // On the back row (its top height) or the front row (its bottom height), less the 0.58 offset.
    private static void AssertOnARow(GameObject obj, Row row)
    {
        // For the flip-flop the two rows are -2.5 + 0.3 - 0.58 = -2.78 and -2.5 - 0.72 - 0.58 =
        // -3.8. The tolerance only absorbs float rounding.
        float y = obj.Transform.Position.Y;
        float top = SandRig.SandLine + row.Top - 0.58f, bottom = SandRig.SandLine + row.Bottom - 0.58f;
        Assert.True(MathF.Abs(y - top) < 1e-4f || MathF.Abs(y - bottom) < 1e-4f, $"{obj.Name} at y {y}, rows {top} / {bottom}");
    }

    [Fact]
    public void At_start_a_flip_flop_then_ten_drawn_slots_then_the_foreground_groups_out_of_view()
    {
        using var rig = SandRig.Start([FlipFlop, Rock, Fern], combinations: [("FIRST_PLAN_DECORATION_0", [("Foreground_fern", 2)])],
            foreground: ["Foreground_fern"], foregroundGroups: 1, poolSize: 12);
        var placed = rig.Placed;
        float right = ViewEdges.Of(rig.Camera, 0f).Right;

        // One flip-flop, ten drawn slots, and two foreground groups of two ferns:
        // foregroundGroups: 1 yields two groups. The indexes below rely on this order.
        Assert.Equal(1 + 10 + 2 * 2, placed.Count);
        Assert.Equal("Trash_FlipFlopWhite(Clone)", placed[0].Name);
        // The track starts 1 to 3 ahead of the ball, and every slot moves it on by 1 to 3.
        Assert.InRange(placed[0].Transform.Position.X, -4.4f + 2f, -4.4f + 6f);
        AssertOnARow(placed[0], FlipFlop);
        for (int i = 1; i <= 10; i++)
        {
            // A foreground plant drawn for the main line is always replaced.
            Assert.NotEqual("Foreground_fern(Clone)", placed[i].Name);
            Assert.InRange(placed[i].Transform.Position.X - placed[i - 1].Transform.Position.X, 1f, 3f);
        }
        for (int i = 11; i < placed.Count; i++)
        {
            Assert.Equal("Foreground_fern(Clone)", placed[i].Name);
            // The right edge is about 8.9 with the camera at 0, so foreground plants do not pop up
            // in sight.
            Assert.True(placed[i].Transform.Position.X > right);
            AssertOnARow(placed[i], Fern);
        }
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void Without_its_data_file_the_generator_says_CAN_T_FIND_and_places_nothing()
    {
        // Null rows leave the sand file unwritten, and the rig then builds no pools either. Both a
        // direct call and a hundred frames have to get by without data and without throwing.
        using var rig = SandRig.Start(rows: null);
        rig.Sand.GenerateSandObjectsOnTheSand(null, 10, true, false);
        rig.Steps(100);

        Assert.Empty(rig.Placed);
        Assert.Contains(rig.Host.Lines(LogLevel.Error), l => l.StartsWith("CAN T FIND ", StringComparison.Ordinal));
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_name_the_sand_file_lacks_places_nothing_and_says_so()
    {
        using var rig = SandRig.Start([Rock]);
        int before = rig.Placed.Count;

        // A name that is not a row is refused with a warning instead of being replaced by a random
        // row, even though Rock_small is available.
        rig.Sand.GenerateSandObjectsOnTheSand("Trash-sandal", 1, false, false);

        Assert.Equal(before, rig.Placed.Count);
        Assert.Contains("No sand decoration named Trash-sandal.", rig.Host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_pool_missing_from_the_map_logs_the_warning_and_the_track_still_advances()
    {
        // The row stays in the sand file and only its pool is taken out, before the generator
        // starts. The lookup by name therefore succeeds and the failure comes at the pool.
        using var rig = SandRig.Start([Rock, new Row("Crab")], setUp: s => s.m_sandPools.RemoveAll(p => p.tag == "Crab"));
        float x = rig.Sand.m_generatedSandXStartPos;

        rig.Sand.GenerateSandObjectsOnTheSand("Crab", 1, false, false);

        // The text is compared as a whole line, including the missing space after the tag.
        Assert.Contains("Pool with tag Crabdoesn't exist.", rig.Host.Lines(LogLevel.Warning));
        Assert.True(rig.Sand.m_generatedSandXStartPos >= x + 1f);
    }

    [Fact]
    public void A_call_places_at_most_one_animal_and_replaces_the_others()
    {
        // Three of the four rows are animals, so a batch of ten without one should be rare. Asking
        // for more than 30 out of 40 calls leaves room for chance while proving that animals are
        // not simply shut out.
        using var rig = SandRig.Start([new("Crab", Animal: true), new("Starfish", Animal: true), new("Turtle", Animal: true), Rock]);
        int callsWithAnAnimal = 0;
        for (int call = 0; call < 40; call++)
        {
            int from = rig.Placed.Count;
            rig.Sand.GenerateSandObjectsOnTheSand(null, 10, false, false);
            // Rock_small is the only row that is not an animal, so each other name counts as one.
            int animals = rig.NamesFrom(from).Count(n => n != "Rock_small");
            Assert.InRange(animals, 0, 1);
            callsWithAnAnimal += animals;
        }
        Assert.True(callsWithAnAnimal > 30);
    }

    [Fact]
    public void Foreground_plants_never_land_on_the_main_line()
    {
        // Listing the fern four times makes it four of the five rows, so it is likely to be drawn
        // often. The upper-case entry shows that foreground names match without regard to case.
        using var rig = SandRig.Start([Fern, Fern, Fern, Fern, Rock], foreground: ["FOREGROUND_FERN"]);
        int from = rig.Placed.Count;
        for (int call = 0; call < 20; call++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, call % 2 == 0, false);
        rig.Sand.GenerateSandObjectsOnTheSand("Foreground_fern", 3, false, false);

        // 20 calls of 10 plus 3 asked for by name make 203. Each slot is still filled, because a
        // fern is replaced rather than dropped, even when requested by name.
        Assert.Equal(203, rig.Placed.Count - from);
        Assert.All(rig.NamesFrom(from), n => Assert.Equal("Rock_small", n));
    }

    /// <summary>
    /// The lock on litter holds in the draw over any unlocked row. The trash-weighted draw, in use
    /// at rate 10, can still bring the locked bottle.
    /// </summary>
    [Theory]
    // dirtiness rate, whether a locked piece of litter can come through the trash-weighted draw
    [InlineData(0, false)]
    [InlineData(10, true)]
    public void With_a_dirtiness_rate_of_0_every_drawn_slot_is_any_unlocked_row(int dirtiness, bool lockedLitterComes)
    {
        using var rig = SandRig.Start([Rock, new("Trash_plastic_bottle", Throwable: true, Frequency: 10)], beforeLoad: () =>
        {
            Prefs.SetInt("dirtiness", dirtiness);
            Prefs.SetInt("Trash_plastic_bottleis_unlocked", 0);
        });
        // Start's own placements are left out. The 200 slots after it give the locked bottle ample
        // chance to appear where it may.
        int from = rig.Placed.Count;
        for (int call = 0; call < 20; call++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, false, false);

        Assert.Equal(lockedLitterComes, rig.NamesFrom(from).Contains("Trash_plastic_bottle"));
    }

    [Fact]
    public void A_locked_decoration_is_never_drawn()
    {
        using var rig = SandRig.Start([Rock, new("Crab", Animal: true)], beforeLoad: () => Prefs.SetInt("Crabis_unlocked", 0));
        // Alternating the third argument covers both of its values with the same locked row.
        for (int call = 0; call < 20; call++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, call % 2 == 0, false);

        Assert.DoesNotContain("Crab", rig.NamesFrom(0));
    }

    [Theory]
    // the prize waiting to be placed first, whether the sand file has it
    [InlineData("Crab", true)]
    [InlineData("Whale", false)]
    public void The_prize_rescued_last_is_the_first_drawn_slot_after_start_and_only_then_loses_its_flag(string prize, bool onTheSand)
    {
        var flag = prize + "has_just_been_completed_level";
        // Starfish comes first in the level file but its flag is 0, so the search must go on to
        // the prize whose flag is 1.
        using var rig = SandRig.Start([FlipFlop, Rock, new("Crab", Animal: true)], levels: ["Starfish", prize], beforeLoad: () =>
        {
            Prefs.SetInt("Starfishhas_just_been_completed_level", 0);
            Prefs.SetInt(flag, 1);
            Prefs.SetInt("dirtiness", 0);
        });

        // Entry 0 is the opening flip-flop, so index 1 is the first drawn slot. The crab is placed
        // there and its key deleted; the whale has no sand row, so nothing is placed for it and
        // its key survives.
        Assert.Equal(onTheSand, rig.NamesFrom(1)[0] == prize);
        Assert.Equal(!onTheSand, Prefs.HasKey(flag));
        Assert.False(rig.Sand.isFirstGeneratedDecoration);
    }

    [Fact]
    public void Litter_needing_more_shots_than_taken_never_comes_until_the_shots_are_taken()
    {
        // The tire's requirement of 4 is carried by its template, not by the sand file. The other
        // litter needs no shots and can take its place.
        Row[] rows =
        [
            FlipFlop, Rock, new("Trash_plastic_bottle", Throwable: true), new("Trash_Tincan", Throwable: true),
            new("Tire", Throwable: true, RequiredShots: 4),
        ];
        // The game state must exist here, since it holds the shot count that the requirement is
        // compared with.
        using var rig = SandRig.Start(rows, withGameState: true, poolSize: 40);
        for (int call = 0; call < 30; call++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, true, false);
        Assert.DoesNotContain("Tire", rig.NamesFrom(0));

        // Three increases are enough for a requirement of 4. Only names placed after them are
        // searched, as the earlier ones are known to hold no tire.
        for (int shot = 1; shot < 4; shot++) rig.State!.IncreaseNumberOfShots();
        int from = rig.Placed.Count;
        for (int call = 0; call < 30; call++) rig.Sand.GenerateSandObjectsOnTheSand(null, 10, true, false);
        Assert.Contains("Tire", rig.NamesFrom(from));
    }

    [Fact]
    public void A_swapped_piece_is_never_the_one_swapped_in_the_time_before()
    {
        Row[] rows = [Rock, new("Trash_plastic_bottle", Throwable: true), new("Trash_Tincan", Throwable: true), new("Tire", Throwable: true, RequiredShots: 50)];
        using var rig = SandRig.Start(rows, withGameState: true);
        var names = new List<string>();
        // Index 3 is the tire, which needs 50 shots and so must be swapped on each call. The
        // method returns the index of the row to use instead, and the bottle and the tin can leave
        // it an alternative to the previous choice.
        for (int k = 0; k < 30; k++) names.Add(rig.Sand.m_sandLoadedData.sand_decoration[rig.Sand.VerifyGeneratedTrash(3)].sprite_name);

        Assert.DoesNotContain("Tire", names);
        for (int k = 1; k < names.Count; k++) Assert.NotEqual(names[k - 1], names[k]);
    }

    [Fact]
    public void Litter_is_marked_throwable_once_per_copy_and_mirrored_at_random_decorations_never()
    {
        // With one copy per pool, all twenty rounds reuse the same two objects, so a component
        // added on each placement would show up as duplicates.
        using var rig = SandRig.Start([FlipFlop, Rock], poolSize: 1);
        var signs = new HashSet<float>();
        for (int k = 0; k < 20; k++)
        {
            rig.Sand.GenerateSandObjectsOnTheSand("Trash_FlipFlopWhite", 1, true, false);
            rig.Sand.GenerateSandObjectsOnTheSand("Rock_small", 1, false, false);
            // The flip-flop was placed second to last and the rock last. Only the sign of the
            // flip-flop's scale matters, as its template is scaled to 0.35.
            signs.Add(MathF.Sign(rig.Placed[^2].Transform.LocalScale.X));
            Assert.Equal(1f, rig.Placed[^1].Transform.LocalScale.X);
        }
        var flipFlop = rig.Placed[^2];
        var rock = rig.Placed[^1];

        Assert.Equal([-1f, 1f], signs.Order());
        Assert.True(Assert.Single(flipFlop.GetComponents<IsThrowable>()).m_isThrowable);
        // The rig puts no such component on the rock's template itself, yet the placed copy has
        // exactly one, set to false.
        Assert.False(Assert.Single(rock.GetComponents<IsThrowable>()).m_isThrowable);
        Assert.Equal(SandDepth.LitterOrder, flipFlop.GetComponent<TidyTide.Platform.Rendering.SpriteRenderer>()!.SortingOrder);
        // The height -3.3 lies between the flip-flop's rows at -2.78 and -3.8, so it tells which
        // row was drawn and which layer must go with it.
        Assert.Equal(flipFlop.Transform.Position.Y > -3.3f ? SandDepth.BackRowLayer : SandDepth.FrontRowLayer, flipFlop.Layer);
    }

    [Fact]
    public void A_new_batch_comes_when_the_ball_gets_within_reach_of_the_last_placement()
    {
        using var rig = SandRig.Start([FlipFlop, Rock], combinations: [("ROCK_POOL", [("Rock_small", 2)]), ("EMPTY", [])]);
        int before = rig.Placed.Count;
        // Standing still must not bring a batch, or the count after the move would prove nothing.
        rig.Steps(5);
        Assert.Equal(before, rig.Placed.Count);

        var last = rig.Placed[^1].Transform.Position;
        // Taking over the last placement's height as well makes the gap exactly 9, along x alone.
        rig.Ball.Transform.Position = last with { X = last.X - 9f };
        rig.Host.Step();

        // A flip-flop, ten drawn slots and the two rocks of ROCK_POOL; the empty group adds
        // nothing and does no harm.
        Assert.Equal(before + 1 + 10 + 2, rig.Placed.Count);
        Assert.Equal("Trash_FlipFlopWhite(Clone)", rig.Placed[before].Name);
    }

    [Fact]
    public void New_foreground_groups_come_when_the_ball_reaches_the_foreground_track()
    {
        using var rig = SandRig.Start([FlipFlop, Rock, Fern], combinations: [("FIRST_PLAN_DECORATION_0", [("Foreground_fern", 1)])],
            foreground: ["Foreground_fern"], foregroundGroups: 1, poolSize: 10);
        float track = rig.Sand.m_firstPlanStartPos;
        int ferns = rig.NamesFrom(0).Count(n => n == "Foreground_fern");

        // The ball stops 1.5 short of the foreground track. The camera goes along, which puts the
        // view's right edge at about track + 3 + 8.9.
        rig.Ball.Transform.Position = new System.Numerics.Vector3(track - 1.5f, -3f, 0f);
        rig.Camera.Transform.Position = new System.Numerics.Vector3(track + 3f, 0f, -10f);
        rig.Host.Step();

        // Two groups of one fern each. Ferns are kept off the main line, so a new main batch in
        // the same step cannot change this count.
        Assert.Equal(ferns + 2, rig.NamesFrom(0).Count(n => n == "Foreground_fern"));
        Assert.True(rig.Sand.m_firstPlanStartPos > track + 2 * 12f);
    }

    [Theory]
    // copies in the pool, whether another copy is placed
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_piece_the_ball_carries_is_never_taken_from_its_hand(int copies, bool another)
    {
        using var rig = SandRig.Start([FlipFlop], poolSize: copies, setUp: s => s.m_minimalDistBetweenTrashAndLastThrowableTrash = -1f);
        var carried = rig.Placed[0];
        // Carrying is expressed by parenting alone; true keeps the world position, so the copy
        // does not move at this point.
        carried.Transform.SetParent(rig.Ball.Transform, true);
        var onTheBall = carried.Transform.Position;
        int before = rig.Placed.Count;

        rig.Sand.GenerateSandObjectsOnTheSand("Trash_FlipFlopWhite", 1, true, false);

        Assert.Same(rig.Ball.Transform, carried.Transform.Parent);
        Assert.Equal(onTheBall, carried.Transform.Position);
        // With one copy the pool has nothing else to give, so nothing is placed. With two, the
        // carried one is passed over and the other is used.
        Assert.Equal(another ? before + 1 : before, rig.Placed.Count);
        if (another) Assert.NotSame(carried, rig.Placed[^1]);
    }
}

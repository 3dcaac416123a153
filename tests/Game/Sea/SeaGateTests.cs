/*
 * Checks which objects may float on the sea, depending on the saved preferences: unlock flags, the
 * level reached and the prize rescued last. SeaRig.Start receives the preferences, so they are in
 * force when the sea fills for the first time. Most tests then ask for batches themselves, noting
 * the length of m_seaObjs before a call and looking only at the entries added after it. What fills
 * a place is drawn, so the tests repeat many batches to give a forbidden object the chance to
 * appear. Parking everything in between returns the objects for the next batch.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Game.World.Sea;
using TidyTide.Platform;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Sea;

public sealed class SeaGateTests
{
    /// <summary>
    /// These names serve both to recognise placed objects and, with "is_unlocked" added, as
    /// preference keys.
    /// </summary>
    private static readonly string[] Fish = ["Clownfish", "Pufferfish", "Flyingfish", "Swordfish"];


    private static string NameOf(GameObject obj) => obj.Name.Replace("(Clone)", "");

    // Floating batches and fish batches as the sea makes them, everything parked in between.
    private static List<string> Batches(SeaRig rig, int batches)
    {
        // What the sea placed at its start lies before this index and is not counted.
        int from = rig.Sea.m_seaObjs.Count;
        for (int b = 0; b < batches; b++)
        {
            rig.ParkAll();
            rig.Sea.GenerateSeaObjectsOnTheSea(null, 8, false, false);
            // Fish are asked for only when their flag is set, so with the flag at 0 a fish could
            // only come out of a floating batch.
            if (Prefs.GetInt("Fish_unlocked", 0) == 1) rig.Sea.GenerateSeaObjectsOnTheSea(null, 2, false, true);
        }
        return rig.Sea.m_seaObjs.Skip(from).Select(NameOf).ToList();
    }

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    public void Fish_and_the_pirogue_float_only_once_their_flags_are_set(int fishUnlocked, int pirogueArrived, bool fishSeen, bool pirogueSeen)
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = fishUnlocked, ["Pirogue_arrived"] = pirogueArrived });
        var placed = Batches(rig, 150);
        Assert.Equal(fishSeen, placed.Any(Fish.Contains));
        Assert.Equal(pirogueSeen, placed.Contains(SeaGameobjectsPooler.PIROGUE_NAME));
        // Scenery, waves and bags must not come out of these batches, whatever the flags say.
        Assert.DoesNotContain(placed, n => n is "Island" or "Mountain" or "Wave" || n.StartsWith("Plastic_bag", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fish_batch_draws_only_fish_that_are_not_locked()
    {
        // The first flag opens the fish as a whole, the others lock three of the four, which
        // leaves the pufferfish alone.
        using var rig = SeaRig.Start(new Dictionary<string, int>
        {
            ["Fish_unlocked"] = 1,
            ["Clownfishis_unlocked"] = 0, ["Flyingfishis_unlocked"] = 0, ["Swordfishis_unlocked"] = 0, ["Pufferfishis_unlocked"] = 1,
        });
        var fishSlots = new List<string>();
        for (int b = 0; b < 60; b++)
        {
            rig.ParkAll();
            int from = rig.Sea.m_seaObjs.Count;
            rig.Sea.GenerateSeaObjectsOnTheSea(null, 1, false, true);
            fishSlots.AddRange(rig.Sea.m_seaObjs.Skip(from).Select(NameOf));
        }
        // 60 batches of one place must give 60 objects: a locked fish is passed over and does not
        // leave its place empty.
        Assert.Equal(60, fishSlots.Count);
        Assert.All(fishSlots, n => Assert.Equal("Pufferfish", n));
        Assert.DoesNotContain(Batches(rig, 40), n => n is "Clownfish" or "Flyingfish" or "Swordfish");
    }

    [Fact]
    public void At_most_one_animal_per_batch_floats_in_each_of_the_two_far_depths()
    {
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = 1 });
        // What counts as an animal is read from the sea data, so new rows are covered without a
        // change here.
        var animals = rig.Sea.m_sealoadedData.sea_decoration.Where(r => r.isAnimal).Select(r => r.sprite_name).ToHashSet();
        for (int b = 0; b < 100; b++)
        {
            rig.ParkAll();
            int from = rig.Sea.m_seaObjs.Count;
            rig.Sea.GenerateSeaObjectsOnTheSea(null, 8, false, false);
            var batch = rig.Sea.m_seaObjs.Skip(from).Where(o => animals.Contains(NameOf(o))).ToList();
            // The sign of the height tells the two depths apart: below zero is the near sea, above
            // it the far one.
            Assert.True(batch.Count(o => o.Transform.Position.Y < 0f) <= 1, "two animals in the near sea");
            Assert.True(batch.Count(o => o.Transform.Position.Y > 0f) <= 1, "two animals in the far sea");
        }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(11, true)]
    public void From_level_eleven_every_pirogue_of_a_batch_gets_a_depth_of_its_own(int level, bool everyOne)
    {
        // Every other floating row is locked: a batch is pirogues only.
        var prefs = new Dictionary<string, int> { ["Pirogue_arrived"] = 1, ["Level_index"] = level };
        // This first rig only supplies the names of the rows. The preferences must be complete
        // before the real sea starts, and the probe is disposed by then.
        using (var probe = SeaRig.Start())
            foreach (var row in probe.Sea.m_sealoadedData.sea_decoration)
                if (row.sprite_name != SeaGameobjectsPooler.PIROGUE_NAME) prefs[row.sprite_name + "is_unlocked"] = 0;
        using var rig = SeaRig.Start(prefs);
        // The height without any lift is -2.2 + 1.4 = -0.8. The permitted lifts of 0, 0.5 and 0.9
        // lead to -0.8, -0.3 and 0.1.
        float plain = -2.2f + 1.4f;
        for (int b = 0; b < 20; b++)
        {
            rig.ParkAll();
            int from = rig.Sea.m_seaObjs.Count;
            rig.Sea.GenerateSeaObjectsOnTheSea(null, 3, false, false);
            var batch = rig.Sea.m_seaObjs.Skip(from).ToList();
            Assert.Equal(3, batch.Count);
            foreach (var (pirogue, slot) in batch.Select((p, i) => (p, i)))
            {
                float lift = pirogue.Transform.Position.Y - plain;
                // The first pirogue of a batch may take any of the three depths at both levels.
                // The second and third may do so at level 11, but stay at the plain height at
                // level 3.
                if (slot == 0 || everyOne) Assert.Contains([0f, 0.5f, 0.9f], d => MathF.Abs(d - lift) < 1e-4f);
                else Assert.Equal(0f, lift, 4);
            }
        }
    }

    [Fact]
    public void The_prize_rescued_last_floats_first_and_its_flag_is_spent()
    {
        // The key is the prize's name with the suffix attached. The sea reads it while starting,
        // so the test asks for no batch.
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Lighthousehas_just_been_completed_level"] = 1 });
        Assert.Equal("Lighthouse", NameOf(rig.Sea.m_seaObjs[0]));
        // The key must be gone and not merely 0, so the next start does not honour the same prize
        // again.
        Assert.False(Prefs.HasKey("Lighthousehas_just_been_completed_level"));
        Assert.False(rig.Sea.isFirstGeneratedDecoration);
    }

    // The four fish prizes of the level file: each, rescued last, is the first fish of the next beach,
    // while the other fish are open too and might have been drawn instead.
    [Theory]
    [InlineData("Clownfish")]
    [InlineData("Pufferfish")]
    [InlineData("Flyingfish")]
    [InlineData("Swordfish")]
    public void A_rescued_fish_swims_first_among_the_fish_and_its_flag_is_spent(string prize)
    {
        var prefs = new Dictionary<string, int> { ["Fish_unlocked"] = 1, [prize + "has_just_been_completed_level"] = 1 };
        // All four fish are open, so the right one in first place must come from the prize flag
        // and not from a lack of choice.
        foreach (var fish in Fish) prefs[fish + "is_unlocked"] = 1;
        using var rig = SeaRig.Start(prefs);
        // Fish are told by their FishAnimation component, which skips the floating decorations
        // placed before them.
        var firstFish = rig.Sea.m_seaObjs.First(o => o.GetComponent<FishAnimation>() is not null);
        Assert.Equal(prize, NameOf(firstFish));
        Assert.Null(rig.Sea.m_seaObjs[0].GetComponent<FishAnimation>()); // the floating decorations' batch stays fish-free
        Assert.False(Prefs.HasKey(prize + "has_just_been_completed_level"));
        // The prize counts as placed exactly once.
        Assert.Equal(1, ProgressTally.PrizesPlaced);
    }
}

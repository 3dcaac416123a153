/*
 * Checks the rows of waves the generator lays down: how often a wave brings a bag, where the bag
 * rides, which wave may sound, and how many kinds of bag appear. The tests call
 * GenerateWavesAndPlasticBags directly and park everything before a row, so that copies are free
 * again. Both placement lists only grow during a test, so each test notes their length first and
 * looks at the entries added after it.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Game.World.Sea;
using TidyTide.Platform;

namespace TidyTide.Tests.Game.Sea;

public sealed class WaveRowTests
{

    private static bool IsBag(GameObject obj) => obj.GetComponent<PlasticBagScript>() is not null;

    // Rows made one after another, everything parked in between so every copy is placed anew.
    private static void MakeRows(SeaRig rig, int rows)
    {
        for (int r = 0; r < rows; r++)
        {
            rig.ParkAll();
            rig.Sea.GenerateWavesAndPlasticBags(6);
        }
    }

    [Fact]
    public void About_one_wave_in_eight_carries_a_bag_on_a_wave_of_its_own()
    {
        using var rig = SeaRig.Start();
        int listedBefore = rig.Sea.m_seaObjs.Count, wavesBefore = rig.Sea.m_waves.Count;
        MakeRows(rig, 500);

        var bags = rig.Sea.m_seaObjs.Skip(listedBefore).Where(IsBag).ToList();
        // A carrier is listed in m_waves on top of the six waves of its row. With 3000 row waves,
        // 3375 new entries would mean 375 carriers, a share of 0.125.
        int rowWaves = 500 * 6, carriers = rig.Sea.m_waves.Count - wavesBefore - rowWaves;
        Assert.InRange((double)carriers / rowWaves, 0.105, 0.145);
        Assert.InRange(bags.Count, carriers - 10, carriers); // a row may now and then ask for more bags of a kind than its pool holds

    }

    [Fact]
    public void A_bag_rides_its_own_carrier_on_the_spot_of_a_wave_of_the_row()
    {
        using var rig = SeaRig.Start();
        GameObject? bag = null;
        // Bags come by chance. At one wave in eight, a row of six has none about 45 times in 100,
        // so rows are made until one turns up.
        for (int r = 0; r < 200 && bag is null; r++)
        {
            rig.ParkAll();
            int from = rig.Sea.m_seaObjs.Count;
            rig.Sea.GenerateWavesAndPlasticBags(6);
            bag = rig.Sea.m_seaObjs.Skip(from).FirstOrDefault(IsBag);
        }
        Assert.NotNull(bag);
        var carrier = bag.Transform.Parent!.GameObject;
        Assert.NotNull(carrier.GetComponent<WaveScript>());
        Assert.Equal(carrier.Transform.Position, bag.Transform.Position);
        // The carrier comes in addition to the row's own wave and does not replace it, so another
        // active wave must stand on exactly the same spot.
        Assert.Contains(rig.Sea.m_waves, w => w != carrier && w.ActiveSelf && w.Transform.Position == carrier.Transform.Position);
    }

    [Fact]
    public void Only_the_first_wave_of_a_row_may_sound_and_the_waves_are_evenly_spaced()
    {
        using var rig = SeaRig.Start();
        rig.ParkAll();
        int from = rig.Sea.m_waves.Count;
        rig.Sea.GenerateWavesAndPlasticBags(6);
        // Leaves out the carriers, known by a bag as their first child.
        var row = rig.Sea.m_waves.Skip(from).Where(w => w.Transform.ChildCount == 0 || !IsBag(w.Transform.GetChild(0).GameObject)).ToList();

        float ballX = rig.Ball.Transform.Position.X;
        var first = row.Where(w => w.GetComponent<WaveScript>()!.m_isPlay).Single();
        Assert.InRange(first.Transform.Position.X - ballX, 2f, 3f);
        // A carrier that got no bag because the pool ran out passes the filter above, but it
        // shares the place of a row wave, so Distinct folds the two together.
        var xs = row.Select(w => w.Transform.Position.X).Distinct().OrderBy(x => x).ToList();
        Assert.Equal(6, xs.Count);
        for (int i = 1; i < xs.Count; i++) Assert.Equal(1.6f, xs[i] - xs[i - 1], 3);
        Assert.Equal(xs[0], first.Transform.Position.X);
    }

    [Theory]
    [InlineData(0, new[] { "Plastic_bag_01" })]
    [InlineData(1, new[] { "Plastic_bag_01" })]
    [InlineData(3, new[] { "Plastic_bag_01", "Plastic_bag_02", "Plastic_bag_03" })]
    public void The_bags_come_in_as_many_kinds_as_there_are_bag_pools(int kinds, string[] expected)
    {
        using var rig = SeaRig.Start();
        // Zero kinds still gives the first bag, the same result as one.
        rig.Sea.m_numberOfPlasticBag = kinds;
        int from = rig.Sea.m_seaObjs.Count;
        MakeRows(rig, 200);
        // 200 rows bring about 150 bags, enough for three kinds to show up. They come in random
        // order, hence the sorting before the sequences are compared.
        var used = rig.Sea.m_seaObjs.Skip(from).Where(IsBag).Select(b => b.Name.Replace("(Clone)", "")).Distinct().OrderBy(n => n);
        Assert.Equal(expected, used);
    }
}

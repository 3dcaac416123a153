/*
 * Checks the sea generator's pool list against the sea file it loads, and what the gameplay scene
 * puts on the water at its start. Three of the tests start a SeaRig, where the sea is built on its
 * own, and read its pools straight away; the last one loads the whole gameplay scene on a headless
 * host. A pool is reached by its place in the list, by its tag in the dictionary or by a component
 * on its template, and the tests hold these ways of finding it together.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.World.Sea;
using static TidyTide.Game.World.Sea.SeaGameobjectsPooler;

namespace TidyTide.Tests.Game.Sea;

public sealed class SeaPoolsTests
{

    /// <summary>
    /// The enum value is cast to an int and used as a list index, so a row inserted or moved ahead
    /// of one of these places shifts the tags behind it and fails here.
    /// </summary>
    [Theory]
    [InlineData(Sea_sprite_index.DOLPHYN_CYAN, "Dolphin_cyan")]
    [InlineData(Sea_sprite_index.DOLPHYN_PINK, "Dolphin_pink")]
    [InlineData(Sea_sprite_index.WAVE_ANIM, "Wave_splash")]
    [InlineData(Sea_sprite_index.PLASTIC_BAG_01, "Plastic_bag_01")]
    [InlineData(Sea_sprite_index.PLASTIC_BAG_03, "Plastic_bag_03")]
    [InlineData(Sea_sprite_index.BOAT_04, "Boat_cargo")]
    [InlineData(Sea_sprite_index.ISLAND, "Island")]
    [InlineData(Sea_sprite_index.MOUNTAIN, "Mountain")]
    [InlineData(Sea_sprite_index.PIROGUE02, "Pirogue02")]
    [InlineData(Sea_sprite_index.WAVEANIM, "Wave")]
    [InlineData(Sea_sprite_index.ROPE, "Rope")]
    public void A_fixed_place_of_the_pool_list_holds_its_pool(Sea_sprite_index place, string tag)
    {
        using var rig = SeaRig.Start();
        Assert.Equal(tag, rig.Sea.seaPools[(int)place].tag);
    }

    [Fact]
    public void The_first_rows_of_the_sea_file_follow_the_pool_order_and_every_row_has_its_pool()
    {
        using var rig = SeaRig.Start();
        var rows = rig.Sea.m_sealoadedData.sea_decoration;
        Assert.True(rows.Length > SeaBuilder.FixedPools.Length);
        for (int i = 0; i < SeaBuilder.FixedPools.Length; i++) Assert.Equal(SeaBuilder.FixedPools[i], rows[i].sprite_name);
        // Checked against a literal, so moving the wave row fails here even if FixedPools is
        // changed along with the sea file.
        Assert.Equal("Wave", rows[17].sprite_name);
        foreach (var row in rows) Assert.True(rig.Sea.poolDictionnary.ContainsKey(row.sprite_name), row.sprite_name);
    }

    [Fact]
    public void Fish_are_the_rows_whose_template_leaps()
    {
        using var rig = SeaRig.Start();
        // Sequences are compared in order, so the fish pools must also stand in the list in this
        // order.
        var fish = rig.Sea.seaPools.Where(p => p.template!.GetComponent<FishAnimation>() is not null).Select(p => p.tag);
        Assert.Equal(["Clownfish", "Pufferfish", "Flyingfish", "Swordfish"], fish);
    }

    [Fact]
    public void The_gameplay_scene_starts_with_a_row_of_waves_an_island_pair_and_something_afloat()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunSeconds(2);
        var sea = SeaGameobjectsPooler.Instance!;
        Assert.Single(sea.m_waves, w => w.GetComponent<WaveScript>()!.m_isPlay);
        // m_waves also lists the extra waves that carry bags, so the count can exceed the length
        // of the row.
        Assert.InRange(sea.m_waves.Count, 5, 8);
        Assert.Equal(2, sea.m_seaObjs.Count(o => o.Name.StartsWith("Island", StringComparison.Ordinal)));
        Assert.Equal(2, sea.m_seaObjs.Count(o => o.Name.StartsWith("Mountain", StringComparison.Ordinal)));
        // Matched by the start of the message, so a failed pool lookup is caught while unrelated
        // warnings pass.
        Assert.DoesNotContain(host.Lines(TidyTide.Platform.Diagnostics.LogLevel.Warning), l => l.StartsWith("Pool with tag", StringComparison.Ordinal) || l.StartsWith("CAN T FIND", StringComparison.Ordinal));
    }
}

/*
 * Feeds the sea broken or incomplete data and checks that it logs the reason and plays on. An
 * unreadable file or a null list must leave an empty sea, and a missing pool must cost only the
 * objects that need it. SeaRig.Start takes the altered file or configuration, and the tests then
 * read the log lines, the sea's lists and the engine's exception count.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.World;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;

namespace TidyTide.Tests.Game.Sea;

public sealed class SeaDataTests
{

    [Theory]
    [InlineData("")]
    [InlineData("{ \"sea_decoration\": [ { \"sprite_name\": \"Wave\", ")]
    [InlineData("not json at all")]
    public void Without_a_readable_sea_file_the_sea_stays_empty_and_says_why(string seaFile)
    {
        // With the flag at 1 the fish are open too, so their part of the sea also has to cope with
        // the missing data.
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = 1 }, seaFile);
        // Ten moves of 4 with half a second each: the sea must stay empty during play, not just at
        // the start.
        for (int s = 0; s < 10; s++)
        {
            rig.MoveOn(4f);
            rig.Host.RunSeconds(0.5);
        }
        Assert.Contains(rig.Lines(LogLevel.Error), l => l.StartsWith("CAN T FIND ", StringComparison.Ordinal));
        Assert.Empty(rig.Sea.m_sealoadedData.sea_decoration);
        Assert.Empty(rig.Sea.m_waves);
        Assert.Empty(rig.Sea.m_seaObjs);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_file_whose_list_is_null_is_refused_and_the_sea_stays_empty()
    {
        using var rig = SeaRig.Start(seaFile: "{ \"sea_decoration\": null }");
        // The text is valid JSON, so only a check of the list itself can refuse it. The loader
        // returns false, and its warning names the field.
        Assert.False(GameResources.TryLoadJson<Sea_objects>(DecorationFiles.SeaPath, out _));
        Assert.Contains(rig.Lines(LogLevel.Warning), l => l.Contains("sea_decoration is null", StringComparison.Ordinal));
        Assert.Empty(rig.Sea.m_sealoadedData.sea_decoration);
        rig.Host.RunSeconds(1);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_row_without_a_pool_warns_when_drawn_and_the_rest_of_the_sea_goes_on()
    {
        // Only the pool goes. The row stays in the sea data and can still be drawn.
        using var rig = SeaRig.Start(configure: sea => sea.seaPools.RemoveAll(p => p.tag == "Float_duck"));
        for (int b = 0; b < 60; b++)
        {
            rig.ParkAll();
            rig.Sea.GenerateSeaObjectsOnTheSea(null, 8, false, false);
        }
        Assert.Contains("Pool with tag Float_duckdoesn't exist.", rig.Lines(LogLevel.Warning));
        Assert.DoesNotContain(rig.Sea.m_seaObjs, o => o.Name.StartsWith("Float_duck", StringComparison.Ordinal));
        // 60 batches of 8 ask for 480 objects. More than 300 must be placed, so the failing row
        // may lose its own places but not stop the rest of a batch.
        Assert.True(rig.Sea.m_seaObjs.Count > 300);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }

    [Fact]
    public void A_family_trigger_on_a_missing_pool_warns_once_not_on_every_physics_step()
    {
        using var rig = SeaRig.Start();
        // The same unknown tag 200 times over must leave a single line in the log.
        for (int step = 0; step < 200; step++) rig.Sea.ReturnSeaObjectToQueue("Kraken");
        Assert.Single(rig.Lines(LogLevel.Warning), "Pool with tag Krakendoesn't exist.");
    }
}

using TidyTide.Game.World;
using TidyTide.Tests.Game.Bins;

namespace TidyTide.Tests.Game.World;

/// <summary>
/// What sets how often each piece of litter comes on the shipped beach: the draws are uniform over
/// the unlocked rows of the sand file, so a name's share follows its number of rows. A piece's
/// frequency weight only counts while its row is locked, and litter rows never are.
/// </summary>
[Collection("Engine")]
public sealed class LitterOddsTests
{
    [Fact]
    public void A_litter_name_comes_as_often_as_it_has_rows_whatever_its_weight()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var placed = s.Sand.m_allGeneratedSpritesOnTheSand;
        int from = placed.Count;
        for (int batch = 0; batch < 600; batch++) s.Sand.GenerateSandObjectsOnTheSand(null, 10, false, false);

        var counts = new Dictionary<string, int>();
        for (int i = from; i < placed.Count; i++)
        {
            var name = WorldPools.BaseName(placed[i].Name);
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        int bottle = counts["Trash_plastic_bottle"];   // two rows, weight 10
        int can = counts["Trash_Tincan"];              // one row, weight 10
        int carton = counts["Trash_juice_carton"];     // one row, weight 8
        int cup = counts["Trash_plastic_cup"];         // one row, weight 8
        Assert.InRange(bottle / (float)can, 1.6f, 2.5f);
        Assert.InRange(carton / (float)can, 0.75f, 1.33f);
        Assert.InRange(cup / (float)can, 0.75f, 1.33f);
    }
}

/*
 * Makes 500 wave rows with everything parked in between, and prints the rows where the queue of
 * pool 9 changes length or where the new carriers and the new sea objects differ in number. It
 * asserts nothing, so only an exception makes it fail.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.World;
using TidyTide.Game.Shot;
namespace TidyTide.Tests.Game.Sea;
[Collection("Engine")]
public sealed class TmpProbe
{
    [Fact]
    public void Probe()
    {
        GameStatics.ResetForTests();
        using var rig = SeaRig.Start();
        var sea = rig.Sea;
        int last3 = 3;
        for (int r = 0; r < 500; r++)
        {
            rig.ParkAll();
            int w = sea.m_waves.Count, o = sea.m_seaObjs.Count;
            sea.GenerateWavesAndPlasticBags(6);
            // Six waves belong to the row and the rest are carriers: 8 new waves mean 2 carriers.
            int carriers = sea.m_waves.Count - w - 6, bags = sea.m_seaObjs.Count - o;
            int q3 = sea.poolDictionnary.QueueAt(9).Count;
            if (q3 != last3) { Console.WriteLine($"row {r} q3 {last3}->{q3} listed {string.Join(",", sea.m_seaObjs.Skip(o).Select(x => x.Name + (x.ActiveSelf?"":"off") + "/" + (x.Transform.Parent?.Name ?? "-")))}"); last3 = q3; }
            if (carriers != bags)
            {
                Console.WriteLine($"row {r} carriers {carriers} bags {bags} objs+ {string.Join(",", sea.m_seaObjs.Skip(o).Select(x => x.Name))}");
                for (int p = 7; p < 10; p++) Console.WriteLine($"  {sea.poolDictionnary.TagAt(p)} {sea.poolDictionnary.QueueAt(p).Count}");
            }
        }
    }
}

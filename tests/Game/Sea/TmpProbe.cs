using TidyTide.Game.Foundation;
using TidyTide.Game.World;
namespace TidyTide.Tests.Game.Sea;
[Collection("Engine")]
public sealed class TmpProbe
{
    [Theory]
    [InlineData(0, 3.5f)]
    [InlineData(1, 3.5f)]
    [InlineData(1, 7f)]
    [InlineData(1, 1.5f)]
    public void Probe(int fish, float step)
    {
        GameStatics.ResetForTests();
        using var rig = SeaRig.Start(new Dictionary<string, int> { ["Fish_unlocked"] = fish, ["Pirogue_arrived"] = fish });
        var sea = rig.Sea;
        float maxAhead = 0; int frames = 0, empty = 0, nofish = 0;
        for (int s = 0; s < 400; s++)
        {
            rig.MoveOn(step);
            for (int f = 0; f < 75; f++)
            {
                rig.Host.Step();
                maxAhead = Math.Max(maxAhead, sea.m_lastGeneratedXPosition - rig.Ball.Transform.Position.X);
                if (s < 20) continue;
                frames++;
                var view = ViewEdges.Of(rig.Camera, 0);
                bool any = false, anyFish = false;
                foreach (var o in sea.ObjectRecycler.Copies) if (o.ActiveInHierarchy && !o.Name.StartsWith("Plastic") && !o.Name.StartsWith("Island") && !o.Name.StartsWith("Mountain") && o.Transform.Position.X > view.Left && o.Transform.Position.X < view.Right) { any = true; if (o.Name.Contains("fish")) anyFish = true; }
                if (!any) empty++;
                if (!anyFish) nofish++;
            }
        }
        Console.WriteLine($"fish {fish} step {step} maxAhead {maxAhead:F0} empty {100.0 * empty / frames:F1}% nofish {100.0 * nofish / frames:F1}% objects {rig.ObjectCount} listed {sea.m_seaObjs.Count} waves {sea.m_waves.Count}");
    }
}

using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Animation;

namespace TidyTide.Tests.Game.World;

public sealed class SeagullTests
{
    [Theory]
    [InlineData(true, "Seagull_happy_reaction")]
    [InlineData(false, "Seagull_sad_reaction")]
    public void Every_seagull_plays_its_reaction_for_a_second_parked_ones_included(bool scored, string reaction)
    {
        using var rig = SandRig.Start([new("Seagull"), new("Rock_small")], poolSize: 2);
        rig.Sand.GenerateSandObjectsOnTheSand("Seagull", 2, false, false);
        var standing = rig.Placed[^1];
        var parked = rig.Placed[^2];
        parked.SetActive(false);
        var rock = rig.Placed.Find(o => o.Name.StartsWith("Rock_small", StringComparison.Ordinal))!;

        if (scored) rig.Sand.HappyJoeAnimation();
        else rig.Sand.SadJoeAnimation();
        rig.Host.Step();

        Assert.Equal(reaction, standing.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(reaction, parked.GetComponent<Animator>()!.CurrentStateName);
        Assert.Null(rock.GetComponent<Animator>());

        rig.Host.RunSeconds(0.9);
        Assert.Equal(reaction, standing.GetComponent<Animator>()!.CurrentStateName);
        rig.Host.RunSeconds(0.2);
        Assert.Equal("Seagull_iddle", standing.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Seagull_iddle", parked.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void A_seagull_destroyed_during_its_reaction_is_left_alone()
    {
        using var rig = SandRig.Start([new("Seagull")], poolSize: 1);
        var gull = rig.Placed[0];
        rig.Sand.HappyJoeAnimation();
        GameObject.Destroy(gull);

        rig.Host.RunSeconds(1.5);

        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }
}

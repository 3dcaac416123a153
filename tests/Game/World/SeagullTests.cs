/*
 * Checks the seagulls' happy and sad reactions on a SandRig beach whose Seagull template carries
 * an animator. A test triggers a reaction on the generator, runs the host for part of a second and
 * reads the animator's current state, which must return to idle one second after the call. The
 * second class shares a collection with the other allocation tests and also pins down how
 * overlapping reactions end.
 */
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
        // Two gulls from a pool of two are asked for by name, so the last two entries are the two
        // different copies.
        rig.Sand.GenerateSandObjectsOnTheSand("Seagull", 2, false, false);
        var standing = rig.Placed[^1];
        var parked = rig.Placed[^2];
        // Switched off by hand to stand for a parked copy; it must still change state and return
        // to idle.
        parked.SetActive(false);
        var rock = rig.Placed.Find(o => o.Name.StartsWith("Rock_small", StringComparison.Ordinal))!;

        if (scored) rig.Sand.HappyJoeAnimation();
        else rig.Sand.SadJoeAnimation();
        rig.Host.Step();

        Assert.Equal(reaction, standing.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(reaction, parked.GetComponent<Animator>()!.CurrentStateName);
        Assert.Null(rock.GetComponent<Animator>());

        // The reaction is still on at about 0.9 seconds and over at about 1.1, which brackets its
        // length of one second.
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

        // Runs past the one-second mark, so the reaction's end also meets the destroyed gull and
        // must not throw.
        rig.Host.RunSeconds(1.5);

        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }
}

[Collection(AllocationCounting.Name)]
public sealed class SeagullReactionAllocationTests
{
    [Fact]
    public void Reactions_once_warm_allocate_nothing_and_overlapping_ones_each_end_a_second_after_they_start()
    {
        using var rig = SandRig.Start([new("Seagull")], poolSize: 2);
        rig.Sand.GenerateSandObjectsOnTheSand("Seagull", 2, false, false);
        var gull = rig.Placed[^1].GetComponent<Animator>()!;
        // Two reactions under way at once, then over: the beach has what it needs.
        rig.Sand.HappyJoeAnimation();
        rig.Host.RunSeconds(0.5);
        rig.Sand.SadJoeAnimation();
        rig.Host.RunSeconds(2.0);

        // Only the two triggering calls are measured; the host steps between them are left out of
        // the sum.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Sand.HappyJoeAnimation();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        rig.Host.Step();
        Assert.Equal(SandGameobjectsPooler.SeagullHappyState, gull.CurrentStateName);
        rig.Host.RunSeconds(0.6);
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.Sand.SadJoeAnimation();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);

        // The first ends at its second, as before: idle while the second's second still runs.
        rig.Host.RunSeconds(0.45);
        // The sad reaction began about 0.6 seconds in and would end near 1.6, but the happy one's
        // end at 1.0 has already set the gull to idle by about 1.05.
        Assert.Equal(SandGameobjectsPooler.SeagullIdleState, gull.CurrentStateName);
        // The same again: this one starts near 1.05 and would last to about 2.05, yet the sad
        // reaction's end near 1.6 makes the gull idle before the check at about 1.65.
        rig.Sand.HappyJoeAnimation();
        rig.Host.RunSeconds(0.6);
        Assert.Equal(SandGameobjectsPooler.SeagullIdleState, gull.CurrentStateName);
    }
}

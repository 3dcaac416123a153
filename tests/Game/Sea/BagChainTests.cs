/*
 * Checks when the plastic bag bonus in the game state falls back to 1 and when it must survive.
 * Bags ride on pooled waves: a bag that goes down with its fading wave breaks the chain, while a
 * wave taken from the pool again must not drop the bag it has just been given. Both tests park the
 * whole sea first, so that only the objects they spawn take part.
 */
using System.Numerics;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Sea;

public sealed class BagChainTests
{

    /// <summary>
    /// The bag gets the wave's transform as its parent, so it is hidden together with its carrier.
    /// </summary>
    private static (GameObject Carrier, GameObject Bag) CarrierWithBag(SeaRig rig, Vector3 at)
    {
        var carrier = rig.Sea.SpawnFromPool("Wave", at, Quaternion.Identity, null, false, false, false, 0)!;
        var bag = rig.Sea.SpawnFromPool("Plastic_bag_02", at, Quaternion.Identity, carrier.Transform, false, false, false, 0)!;
        return (carrier, bag);
    }

    [Fact]
    public void A_bag_left_on_its_wave_until_the_wave_fades_breaks_the_bag_chain()
    {
        using var rig = SeaRig.Start();
        rig.ParkAll();
        var (_, bag) = CarrierWithBag(rig, new Vector3(0f, -2.2f, 0f));
        // Any value but 1 would do: the reset to 1 must show as a change.
        rig.State.m_currentAddedPlasticBagBonus = 4;

        // After 2 s the bag is still there, marked by its wave, and the bonus is untouched. After
        // 6 s in all both have ended.
        rig.Host.RunSeconds(2);
        Assert.True(bag.ActiveInHierarchy);
        Assert.True(bag.GetComponent<PlasticBagScript>()!.m_waveHasApp);
        Assert.Equal(4, rig.State.m_currentAddedPlasticBagBonus);

        rig.Host.RunSeconds(4);
        Assert.False(bag.ActiveInHierarchy);
        Assert.Equal(1, rig.State.m_currentAddedPlasticBagBonus);
    }

    [Fact]
    public void A_wave_parked_in_full_view_and_placed_again_as_a_carrier_does_not_lose_its_new_bag()
    {
        using var rig = SeaRig.Start();
        rig.ParkAll();
        var wave = rig.Sea.SpawnFromPool("Wave", new Vector3(0f, -2.2f, 0f), Quaternion.Identity, null, true, false, false, 0)!;
        rig.Host.RunSeconds(1.5);
        // The wave has to be nearly opaque when it is parked, because the case is about a carrier
        // that comes back with that look left over.
        Assert.True(wave.GetComponent<SpriteRenderer>()!.Color.A > 0.9f);
        wave.SetActive(false);

        // A slow frame runs several physics steps before the animator shows the new roll.
        rig.Host.FrameSeconds = 0.07f;
        rig.State.m_currentAddedPlasticBagBonus = 3;
        // The pool may hand out other waves first, so carriers are spawned until this very wave is
        // active again, 40 times at most.
        for (int i = 0; i < 40 && !wave.ActiveSelf; i++)
        {
            rig.ParkAll();
            CarrierWithBag(rig, new Vector3(5f, -2.2f, 0f));
        }
        Assert.True(wave.ActiveSelf);
        // The bag spawned last is the wave's first child.
        var bag = wave.Transform.GetChild(0).GameObject;
        rig.Host.RunSeconds(0.5);
        Assert.True(bag.ActiveInHierarchy);
        Assert.Equal(3, rig.State.m_currentAddedPlasticBagBonus);
    }
}

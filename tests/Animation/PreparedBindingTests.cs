/*
 * Checks that AnimationPlayer.PrepareUnder does the path lookups of both player kinds ahead of
 * time, while a pooled copy is still inactive. PooledCopy builds such a copy with a
 * LegacyAnimation and an Animator, and Pose reads back what their clips write. One test compares a
 * prepared copy with an unprepared one and measures the allocation of the first play. The other
 * shows that a target missing at preparation is looked for again when its clip is played, and is
 * only reported then.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Animation;

/// <summary>A pooled copy binds its clips when it is made, so its first play in a run looks nothing up.</summary>
[Collection(AllocationCounting.Name)]
public sealed class PreparedBindingTests : IDisposable
{
    private readonly AnimationScene _scene = new();
    public void Dispose() => _scene.Dispose();

    private static AnimationClip Wave() => AnimationClip.Create("Wave", 1f, loop: true)
        .Rotation("Arm", (0, 0), (1, 90))
        .Color("Arm/Hand", (0, Color.White), (1, Color.Red));

    private static AnimationClip Lift() => AnimationClip.Create("Lift", 1f)
        .Position("Arm/Hand", (0, 0, 0), (1, 0, 2));

    /// <summary>An inactive copy with both kinds of player, as a pool holds it.</summary>
    private (GameObject Root, LegacyAnimation Legacy, Animator Animator) PooledCopy()
    {
        var (root, _, _) = _scene.Puppet();
        // Switched off before the players are added, so nothing is enabled or played before the
        // test asks for it.
        root.SetActive(false);
        var legacy = root.AddComponent<LegacyAnimation>();
        legacy.PlayAutomatically = false;
        legacy.AddClip(Wave());
        var controller = new AnimatorController();
        // Rest carries no clip; Lift is the state that moves the hand, and the test starts it by
        // name.
        controller.AddState("Rest");
        controller.AddState("Lift", Lift());
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (root, legacy, animator);
    }

    [Fact]
    public void A_prepared_copy_first_plays_without_allocating_and_poses_as_an_unprepared_one()
    {
        var (prepared, preparedLegacy, preparedAnimator) = PooledCopy();
        var (plain, plainLegacy, plainAnimator) = PooledCopy();
        AnimationPlayer.PrepareUnder(prepared);
        prepared.SetActive(true);
        plain.SetActive(true);
        // A frame runs before the measurement, so whatever activation allocates falls outside it.
        _scene.Frames(1);

        // The counter covers the current thread only, and just the two Play calls lie between its
        // readings. Any log text or assertion put in between would be counted as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        preparedLegacy.Play("Wave");
        preparedAnimator.Play("Lift");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        plainLegacy.Play("Wave");
        plainAnimator.Play("Lift");
        _scene.Frames(1); // the start frame shows time 0
        _scene.Seconds(0.5f);
        // Both copies began playing in the same frame, so equal poses mean that preparing changes
        // the cost and not the result. The next two checks guard against both being equally still:
        // half of 90 degrees and half of 2 units.
        Assert.Equal(Pose(plain), Pose(prepared));
        Assert.Equal(45f, prepared.Transform.Find("Arm")!.LocalEulerZ, 3);
        Assert.Equal(1f, prepared.Transform.Find("Arm/Hand")!.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_target_made_after_the_copy_is_found_at_the_first_play_and_a_missing_one_is_told_only_then()
    {
        var (root, _, _) = _scene.Puppet();
        root.SetActive(false);
        var legacy = root.AddComponent<LegacyAnimation>();
        legacy.PlayAutomatically = false;
        legacy.AddClip(AnimationClip.Create("Late", 1f).Rotation("Arm/Flag", (0, 0), (1, 90)));
        legacy.AddClip(AnimationClip.Create("Lost", 1f).Rotation("Arm/Foot", (0, 0), (1, 90)));

        AnimationPlayer.PrepareUnder(root);
        // Neither Flag nor Foot exists yet, but the copy may still gain them, so preparation has
        // to stay silent about both.
        Assert.DoesNotContain(_scene.Host.Log.Entries, e => e.Message.Contains("Arm/"));

        // The name and parent complete the path "Arm/Flag" after preparation has already failed to
        // find it, so a remembered miss would leave the flag still.
        var flag = new GameObject("Flag", root.Transform.Find("Arm"));
        root.SetActive(true);
        legacy.Play("Late");
        _scene.Frames(1);
        _scene.Seconds(0.5f);
        Assert.Equal(45f, flag.Transform.LocalEulerZ, 3);

        legacy.Play("Lost");
        _scene.Frames(1);
        Assert.Single(_scene.Host.Log.Entries, e => e.Message.Contains("no object \"Arm/Foot\""));
    }

    private static (float, Vector3, Color) Pose(GameObject root)
    {
        var arm = root.Transform.Find("Arm")!;
        var hand = arm.Find("Hand")!;
        return (arm.LocalEulerZ, hand.LocalPosition, hand.GameObject.GetComponent<IColorTarget>()!.Color);
    }
}

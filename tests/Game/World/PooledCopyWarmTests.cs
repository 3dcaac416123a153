/*
 * Checks that copies made by BuildPools already hold their outline material and bound animation
 * clips, so showing one for the first time does not have to create them. The copy's state is
 * examined before it is activated, then again after a frame, and finally while its clip plays.
 */
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.World;

/// <summary>What a pooled piece would make at its first show is made when its pool makes it.</summary>
[Collection(AllocationCounting.Name)]
public sealed class PooledCopyWarmTests
{
    private sealed class Pool : PoolRecord;

    [Fact]
    public void A_pooled_piece_has_its_own_outline_material_and_its_clips_bound_before_it_is_first_shown()
    {
        using var host = GameHosts.With(() => { });
        var template = new GameObject("Bottle");
        template.SetActive(false);
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<TrashController>();
        var legacy = template.AddComponent<LegacyAnimation>();
        legacy.PlayAutomatically = false;
        legacy.AddClip(AnimationClip.Create("Glow", 1f).Color("", (0, Color.White), (1, Color.Red)));

        var map = WorldPools.BuildPools(new[] { new Pool { tag = "Bottle", template = template, size = 2 } });
        var (a, b) = (map["Bottle"][0], map["Bottle"][1]);
        var outline = a.GetComponent<TrashController>()!.m_trash_mat;
        Assert.NotNull(outline);
        Assert.Same(outline, a.GetComponent<SpriteRenderer>()!.SharedMaterial);
        // Each copy needs its own material, or a change to one outline would show on the other.
        Assert.NotSame(outline, b.GetComponent<TrashController>()!.m_trash_mat);
        // The warming is done on the copies and leaves the template without a material.
        Assert.Null(template.GetComponent<TrashController>()!.m_trash_mat);

        a.SetActive(true);
        host.Step();
        Assert.Same(outline, a.GetComponent<TrashController>()!.m_trash_mat);
        var player = a.GetComponent<LegacyAnimation>()!;
        // Read right before Play on the same thread, so the difference covers that call alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.Play("Glow");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step();
        host.RunSeconds(0.5);
        // Halfway through the one-second fade from white to red, green has dropped from 1 to about
        // 0.5, which proves the clip really drives this copy's renderer.
        Assert.InRange(a.GetComponent<SpriteRenderer>()!.Color.G, 0.4f, 0.6f);
    }
}

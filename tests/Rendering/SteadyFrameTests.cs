/*
 * Measures that filling the draw list and advancing the world renderer allocates no managed memory
 * on this thread once warm, with 300 sprites and a playing particle effect.
 */
using System.Numerics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

[Collection(AllocationCounting.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Filling_the_world_list_allocates_nothing_once_warm()
    {
        using var f = new RenderFixture();
        for (int i = 0; i < 300; i++)
        {
            // Lays the sprites out as a grid, x from -10 to 9 and y from -7 to 7, with seven
            // sorting orders mixed through it.
            var r = f.AddSprite($"S{i}", RenderFixture.Square, new Vector3(i % 20 - 10, i / 20 - 7, 0), order: i % 7);
            if (i % 3 == 0) r.Material.SetFloat("_Thickness", 2f);
        }
        var fx = new TidyTide.Platform.GameObject("Smoke").AddComponent<ParticleEffect>();
        fx.Sprite = RenderFixture.Square;
        fx.Play();
        var list = new DrawList();
        for (int i = 0; i < 3; i++) { list.Clear(); f.World.Fill(f.Camera, list); Advance(f); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            list.Clear();
            f.World.Fill(f.Camera, list);
            Advance(f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, a pass that drew nothing would also allocate zero bytes and succeed.
        Assert.True(list.Count > 100);
        Assert.Equal(0, allocated);
    }

    // The world renderer's own frame work (particles), without the rest of the engine's frame.
    private static void Advance(RenderFixture f) => ((TidyTide.Platform.IEngineModule)f.World).AfterLateUpdate();
}

using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

/// <summary>
/// Pooled objects switch on and off all run long, and a headless run never draws: the renderer
/// list must stay as long as what is registered, in drawing order, without a draw to tidy it.
/// </summary>
[Collection("Engine")]
public sealed class RegistrationTests
{
    [Fact]
    public void Switching_pooled_sprites_on_and_off_without_drawing_keeps_the_list_its_size()
    {
        using var f = new RenderFixture();
        var pool = new List<SpriteRenderer>();
        for (int i = 0; i < 100; i++) pool.Add(f.AddSprite($"P{i}", RenderFixture.Square, Vector3.Zero, order: i % 3));
        int capacity = f.World.Capacity;

        for (int round = 0; round < 20_000; round++)
        {
            var r = pool[round * 37 % pool.Count];
            r.GameObject.SetActive(false);
            if (round % 5 == 0) f.Host.Step(); // frames go by, none of them drawn
            r.GameObject.SetActive(true);
        }
        pool[5].GameObject.SetActive(false);
        GameObject.Destroy(pool[6].GameObject);
        f.Host.Step();

        Assert.Equal(capacity, f.World.Capacity);
        Assert.Equal(98, f.World.RendererCount);
        var order = new List<Renderer>();
        f.World.GetDrawOrder(order);
        Assert.Equal(98, order.Count);
        Assert.DoesNotContain(pool[5], order);
        Assert.DoesNotContain(pool[6], order);
        for (int i = 1; i < order.Count; i++)
            Assert.True(order[i - 1].SortingOrder < order[i].SortingOrder
                || (order[i - 1].SortingOrder == order[i].SortingOrder && order[i - 1].Sequence < order[i].Sequence),
                $"{order[i - 1].GameObject.Name} before {order[i].GameObject.Name}");
        Assert.Equal(98, f.Draw().Count);
    }
}

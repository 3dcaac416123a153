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

[Collection("Engine")]
public sealed class ReloadRegistrationTests
{
    // A beach's worth of roots, pooled copies switched off among them, and one sprite that stays across loads.
    private static void Build()
    {
        for (int i = 0; i < 300; i++)
        {
            var root = new GameObject("Root " + i);
            root.AddComponent<SpriteRenderer>().Sprite = RenderFixture.Square;
            var child = new GameObject("Child", root.Transform);
            child.AddComponent<SpriteRenderer>().Sprite = RenderFixture.Wide;
            if (i % 3 == 0) root.SetActive(false);
        }
    }

    [Fact]
    public void A_reload_leaves_the_survivors_and_the_new_scene_in_order_with_exactly_their_renderers_registered()
    {
        using var host = TidyTide.Tests.Core.Hosts.With(Build);
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<SpriteRenderer>().Sprite = RenderFixture.Corner;
        keeper.SurviveSceneLoads();
        var first = Names(host.Engine);
        Assert.Equal(301, first.Count);

        for (int load = 0; load < 3; load++)
        {
            host.Engine.Scenes.Reload();
            host.Step();
        }

        // The keeper first (it was there before the new scene), then the new scene's roots in the order they were made.
        Assert.Equal(first.Where(n => n == "Keeper").Concat(first.Where(n => n != "Keeper")), Names(host.Engine));
        Assert.All(host.Engine.World.Roots, r => Assert.True(r.GameObject.Exists()));
        var world = WorldRenderer.Of(host.Engine);
        // Two sprites on each of the 200 active roots, and the keeper's.
        Assert.Equal(401, world.RendererCount);
        var order = new List<Renderer>();
        world.GetDrawOrder(order);
        Assert.Equal(401, order.Count);
        Assert.All(order, r => Assert.True(r.Exists()));
        Assert.Contains(keeper.GetComponent<SpriteRenderer>()!, order);
    }

    private static List<string> Names(Engine engine) => engine.World.Roots.Select(r => r.GameObject.Name).ToList();
}

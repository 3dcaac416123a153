/*
 * Checks the order in which the world renderer draws sprites: lower sorting order first, then
 * higher z, then earlier creation. Each test adds sprites to its own RenderFixture and reads the
 * result through ObjectNames. That helper also compares the number of shown renderers with the
 * size of the list that was drawn.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

public sealed class SortingTests
{
    /// <summary>
    /// Expected values are creation indices in drawing order: orders 3010, 2320, 0 give 2, 1, 0
    /// because the sprite made last has the lowest order. The row with int.MaxValue and
    /// int.MinValue catches a comparison by subtraction, since int.MinValue - int.MaxValue wraps
    /// round to 1.
    /// </summary>
    public static TheoryData<int[], float[], int[]> Cases => new()
    {
        // sorting orders and world z of renderers made in this order -> expected drawing order (indices)
        { new[] { 3010, 2320, 0 }, new[] { 0f, 0f, 0f }, new[] { 2, 1, 0 } },
        { new[] { 5, 5, 5, 5 }, new[] { 0f, 0f, 0f, 0f }, new[] { 0, 1, 2, 3 } },          // ties keep creation order
        { new[] { 1, -1, 1, -1 }, new[] { 0f, 0f, 0f, 0f }, new[] { 1, 3, 0, 2 } },        // stable within each order
        { new[] { 0, 0, 0 }, new[] { -1f, 2f, 0f }, new[] { 1, 2, 0 } },                   // equal orders: farther (higher z) first
        { new[] { int.MaxValue, int.MinValue, 0 }, new[] { 0f, 0f, 0f }, new[] { 1, 2, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Renderers_draw_by_sorting_order_then_depth_then_creation(int[] orders, float[] zs, int[] expected)
    {
        using var f = new RenderFixture();
        for (int i = 0; i < orders.Length; i++) f.AddSprite($"S{i}", RenderFixture.Square, new Vector3(0, 0, zs[i]), orders[i]);

        var names = ObjectNames(f);

        Assert.Equal(expected.Select(i => $"S{i}"), names);
    }

    [Fact]
    public void Changing_an_order_at_run_time_moves_the_sprite_and_ties_still_keep_creation_order()
    {
        using var f = new RenderFixture();
        var a = f.AddSprite("A", RenderFixture.Square, Vector3.Zero, 10);
        f.AddSprite("B", RenderFixture.Square, Vector3.Zero, 10);
        f.AddSprite("C", RenderFixture.Square, Vector3.Zero, 10);
        Assert.Equal(["A", "B", "C"], ObjectNames(f));

        a.SortingOrder = 11;
        Assert.Equal(["B", "C", "A"], ObjectNames(f));

        // A was the last one changed, yet it returns to the front: ties go by creation, not by
        // when the order was set.
        a.SortingOrder = 10;
        Assert.Equal(["A", "B", "C"], ObjectNames(f));
    }

    [Fact]
    public void A_reactivated_sprite_takes_back_its_place_among_equal_orders()
    {
        using var f = new RenderFixture();
        var a = f.AddSprite("A", RenderFixture.Square, Vector3.Zero, 1);
        f.AddSprite("B", RenderFixture.Square, Vector3.Zero, 1);

        a.GameObject.SetActive(false);
        Assert.Equal(["B"], ObjectNames(f));
        a.GameObject.SetActive(true);

        Assert.Equal(["A", "B"], ObjectNames(f));
    }

    [Fact]
    public void Destroyed_and_disabled_renderers_are_not_drawn()
    {
        using var f = new RenderFixture();
        var a = f.AddSprite("A", RenderFixture.Square, Vector3.Zero);
        var b = f.AddSprite("B", RenderFixture.Square, Vector3.Zero);
        f.AddSprite("C", RenderFixture.Square, Vector3.Zero);

        GameObject.Destroy(a.GameObject);
        b.Enabled = false;
        f.Host.Step();

        // All three objects show the same sprite, so this proves only that one is left; the object
        // names below tell which.
        Assert.Equal(["Square"], RenderFixture.NamesOf(f.Draw()));
        Assert.Equal(["C"], ObjectNames(f));
    }

    private static string[] ObjectNames(RenderFixture f)
    {
        var list = f.Draw();
        var order = new List<Renderer>();
        f.World.GetDrawOrder(order);
        // The draw order can hold renderers that are not shown, so they are filtered out before
        // the count is compared with the drawn list.
        var shown = order.Where(r => r.IsShown).Select(r => r.GameObject.Name).ToArray();
        Assert.Equal(list.Count, shown.Length);
        return shown;
    }
}

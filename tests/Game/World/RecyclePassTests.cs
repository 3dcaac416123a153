using System.Numerics;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Game.World;

/// <summary>The recycle pass walks on past every copy it has to leave alone.</summary>
public sealed class RecyclePassTests
{
    // The view: x in [-5, 5]; the ball at x = 0, so a copy is far enough behind below x = -25.
    private static readonly ViewEdges View = new(-5f, 5f, -5f, 5f);

    [Theory]
    [InlineData("gone")]
    [InlineData("off")]
    [InlineData("near")]
    [InlineData("seen")]
    [InlineData("no pool")]
    public void A_copy_left_alone_does_not_stop_the_pass_before_the_copies_listed_after_it(string firstCopy)
    {
        using var host = new HeadlessHost();
        var first = new GameObject(firstCopy == "no pool" ? "Driftwood(Clone)" : "Shell(Clone)");
        first.Transform.Position = firstCopy switch
        {
            "near" => new Vector3(-20f, -8f, 0f),
            "seen" => new Vector3(-40f, 0f, 0f),
            _ => new Vector3(-40f, -8f, 0f),
        };
        var rock = new GameObject("Rock_small(Clone)");
        rock.Transform.Position = new Vector3(-60f, -8f, 0f);
        var listing = new List<GameObject> { first, rock };
        var recycler = new PoolRecycler(listing);
        Assert.Equal(2, recycler.Copies.Count);
        if (firstCopy == "gone") GameObject.Destroy(first);
        if (firstCopy == "off") first.SetActive(false);
        host.Step();

        var map = new PoolMap();
        map.TryAdd("Shell", new PoolQueue());
        map.TryAdd("Rock_small", new PoolQueue());
        var view = firstCopy == "seen" ? new ViewEdges(-45f, 5f, -5f, 5f) : View;
        recycler.EnqueueObjToPooler(map, 0f, view, logUnmatched: false);

        Assert.False(rock.ActiveSelf);
        Assert.True(map["Rock_small"].Contains(rock));
        Assert.Contains(rock, recycler.Copies);
        // A second pass over the same copies still reaches the rock and queues it only once.
        rock.SetActive(true);
        recycler.EnqueueObjToPooler(map, 0f, view, logUnmatched: false);
        Assert.False(rock.ActiveSelf);
        Assert.Equal(1, map["Rock_small"].Count);
    }
}

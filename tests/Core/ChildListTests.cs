using TidyTide.Platform;

namespace TidyTide.Tests.Core;

/// <summary>
/// An object without children reads an empty child list that all such objects share; its first
/// child gives it a list of its own. However the child comes, no other object sees it.
/// </summary>
public sealed class ChildListTests
{
    public static TheoryData<string> Ways => new() { "made under", "set parent", "set parent keeping world", "copied under", "moved in the order" };

    private static Transform Attach(string way, Transform parent, GameObject template)
    {
        switch (way)
        {
            case "made under": return new GameObject("Child", parent).Transform;
            case "set parent": { var t = new GameObject("Child").Transform; t.SetParent(parent, false); return t; }
            case "set parent keeping world": { var t = new GameObject("Child").Transform; t.SetParent(parent); return t; }
            case "copied under": return GameObject.Instantiate(template, parent).Transform;
            default: { var t = new GameObject("Child", parent).Transform; t.SetSiblingIndex(0); return t; }
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_first_child_is_the_parents_alone(string way)
    {
        Transform? a = null, b = null, c = null;
        GameObject? template = null;
        using var host = Hosts.With(() =>
        {
            a = new GameObject("A").Transform;
            b = new GameObject("B").Transform;
            c = new GameObject("C", b).Transform; // a leaf under a parent
            template = new GameObject("Template");
            template.SetActive(false);
        });

        var child = Attach(way, a!, template!);

        Assert.Same(child, Assert.Single(a!.Children));
        Assert.Same(a, child.Parent);
        Assert.Equal(0, child.GetSiblingIndex());
        Assert.Equal(0, child.ChildCount);
        Assert.Same(c, Assert.Single(b!.Children));
        Assert.Empty(c!.Children);
        Assert.Empty(template!.Transform.Children);

        // Taken away again: the parent is empty, and a second child comes back to its own list.
        child.SetParent(null);
        Assert.Empty(a.Children);
        Assert.Empty(c.Children);
        var again = new GameObject("Again", a).Transform;
        Assert.Same(again, Assert.Single(a.Children));
        Assert.Same(a, a.Find("Again")?.Parent);
        Assert.Empty(b.GetChild(0).Children);
    }
}

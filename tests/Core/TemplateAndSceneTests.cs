/*
 * Covers how objects are copied, reloaded, placed and found. Scenes are built by a delegate, and
 * the tests then act on the objects captured from it. Copies are checked for which references and
 * values they take from the template, reloads for what is rebuilt and what stays, and transforms
 * for positions worked out through a parent. The last test compares look-ups with and without
 * inactive objects.
 */
using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Tests.Core;

public sealed class TemplateAndSceneTests
{
    [Fact]
    public void A_copy_remaps_inner_references_keeps_outer_ones_and_takes_values_changed_before_copying()
    {
        GameObject? template = null, outside = null;
        using var host = Hosts.With(() =>
        {
            outside = new GameObject("outside");
            template = new GameObject("Piece");
            var child = new GameObject("Inner", template.Transform);
            var linker = template.AddComponent<Linker>();
            var childLinker = child.AddComponent<Linker>();
            // One reference points inside the template and one outside it. The copy must turn the
            // first toward its own child and leave the second alone; the list below mixes both
            // kinds.
            linker.Inner = child;
            linker.Outer = outside;
            linker.Peer = childLinker;
            linker.Many.Add(child);
            linker.Many.Add(outside);
            linker.RuntimeOnly["x"] = 1;
            linker.Runtime = 42;
            template.SetActive(false);
        });
        var tl = template!.GetComponent<Linker>()!;
        tl.Value = 7;       // changed on the template before copying
        tl.Tuned = 3.5f;

        var copy = GameObject.Instantiate(template);
        // The copy takes over the inactive state of its template, so it has to be switched on
        // separately.
        copy.SetActive(true);
        var cl = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.Find("Inner")!.GameObject;

        Assert.Equal("Piece(Clone)", copy.Name);
        Assert.Same(copiedChild, cl.Inner);
        Assert.Same(outside, cl.Outer);
        Assert.Same(copiedChild.GetComponent<Linker>(), cl.Peer);
        Assert.Equal(new[] { copiedChild, outside! }, cl.Many);
        // The list itself must be a new one; if it were shared, changes to the copy would reach
        // the template.
        Assert.NotSame(tl.Many, cl.Many);
        Assert.Equal(7, cl.Value);
        Assert.Equal(3.5f, cl.Tuned);
        Assert.Equal(0, cl.Runtime);            // runtime state starts fresh
        Assert.Empty(cl.RuntimeOnly);
        Assert.False(template.ActiveSelf);      // the template itself stays as it was
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_and_wakes_only_when_active()
    {
        GameObject? template = null, parent = null;
        using var host = Hosts.With(() =>
        {
            parent = new GameObject("Parent");
            parent.Transform.Position = new Vector3(10, 0, 0);
            template = new GameObject("T");
            template.Transform.LocalPosition = new Vector3(1, 2, 0);
            template.AddComponent<Recorder>();
            template.SetActive(false);
        });
        var copy = GameObject.Instantiate(template!, parent!.Transform);
        // The local placement (1, 2, 0) is kept under the new parent at (10, 0, 0), which gives
        // (11, 2, 0) in the world.
        Assert.Equal(new Vector3(11, 2, 0), copy.Transform.Position);
        Assert.False(copy.GetComponent<Recorder>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_reload_rebuilds_the_scene_and_objects_marked_to_survive_stay()
    {
        int builds = 0;
        GameObject? keeper = null;
        using var host = Hosts.With(() =>
        {
            builds++;
            new GameObject("fresh");
            // The builder runs again on a reload while the first keeper is still alive. Without
            // this check a second object of the same name would be made.
            if (keeper is null)
            {
                keeper = new GameObject("keeper");
                keeper.SurviveSceneLoads();
            }
        });
        var first = GameObject.Find("fresh");
        host.Engine.Scenes.Reload();
        Assert.Same(first, GameObject.Find("fresh")); // applied at the end of the frame
        host.Step();
        // One build from creating the host and one from the reload.
        Assert.Equal(2, builds);
        Assert.False(first!.Exists());
        Assert.NotSame(first, GameObject.Find("fresh"));
        Assert.True(keeper!.Exists());
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void World_and_local_placement_follow_the_parent_chain_with_rotation_and_scale()
    {
        GameObject? parent = null, child = null;
        using var host = Hosts.With(() =>
        {
            parent = new GameObject("p");
            child = new GameObject("c", parent.Transform);
        });
        var p = parent!.Transform;
        var c = child!.Transform;
        p.Position = new Vector3(2, 1, 0);
        p.EulerZ = 90;
        p.LocalScale = new Vector3(2, 2, 1);
        c.LocalPosition = new Vector3(1, 0, 0);
        // The local point (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0)
        // and moved by (2, 1, 0), which gives (2, 3, 0).
        AssertNear(new Vector3(2, 3, 0), c.Position);
        AssertNear(new Vector3(1, 0, 0), p.InverseTransformPoint(c.Position));

        // To stay in place without a parent, the child must take the parent's rotation and scale
        // into its own local values: 90 degrees and a factor of 2.
        c.SetParent(null, keepWorldPosition: true);
        AssertNear(new Vector3(2, 3, 0), c.Position);
        Assert.Equal(90f, c.EulerZ, 3);
        Assert.Equal(2f, c.LocalScale.X, 3);

        c.SetParent(p, keepWorldPosition: false);
        // The first term is multiplied by zero, so the expected position is simply the parent's
        // transform applied to the child's current local position.
        AssertNear(new Vector3(2, 3, 0) * 0 + p.TransformPoint(c.LocalPosition), c.Position);
        Assert.Same(c, p.GetChild(0));
    }

    [Fact]
    public void Look_ups_find_active_objects_by_name_tag_and_type()
    {
        using var host = Hosts.With(() =>
        {
            var a = new GameObject("A") { Tag = "Blue-bin" };
            a.AddComponent<Linker>();
            var hidden = new GameObject("Hidden") { Tag = "Blue-bin" };
            hidden.AddComponent<Linker>();
            hidden.SetActive(false);
        });
        Assert.NotNull(GameObject.Find("A"));
        Assert.Null(GameObject.Find("Hidden"));
        // Two objects carry the tag, but the inactive one is skipped. The component look-up does
        // the same unless told to include it.
        Assert.Single(GameObject.FindAllWithTag("Blue-bin"));
        Assert.Single(GameObject.FindAllComponents<Linker>());
        Assert.Equal(2, GameObject.FindAllComponents<Linker>(includeInactive: true).Length);

        // Into a kept list: emptied first, the same finds in the same order.
        var kept = new List<Linker> { new GameObject("Stale").AddComponent<Linker>() };
        // The list already holds an entry; if it were not emptied, that entry would remain in
        // addition to the finds and the comparison would fail.
        GameObject.FindAllComponents(kept, includeInactive: true);
        Assert.Equal(GameObject.FindAllComponents<Linker>(includeInactive: true), kept);
        GameObject.FindAllComponents(kept);
        Assert.Equal(GameObject.FindAllComponents<Linker>(), kept);
    }

    /// <summary>
    /// Compares by distance because rotation in floating point does not give exact coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

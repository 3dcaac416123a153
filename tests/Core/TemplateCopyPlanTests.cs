/*
 * Builds templates, copies each with TemplateCopier and again with a plain reflection copier, and
 * fails where the two copies differ. One test fills a component with many kinds of field, another
 * takes inactive root objects from the loaded gameplay scene, and a third has plans built for
 * whole assemblies. CopyBothWays makes the pair; AssertSameCopy indexes both copies and the
 * template by position, then walks the three side by side down to single values. The reference
 * copier takes its field list from TemplateCopier.FieldsOf, so the choice of fields also needs the
 * explicit assertions in the first test.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Tests.Game;

namespace TidyTide.Tests.Core;

/// <summary>
/// Copies through the per-type copy plans must be the copies the plain rules give, field by field:
/// a slow reference copier here applies those rules with reflection, and both copies of the same
/// template are compared value by value, with references inside the copy compared by position.
/// </summary>
[Collection("Engine")]
public sealed class TemplateCopyPlanTests
{
    [Fact]
    public void Every_kind_of_field_copies_as_the_field_by_field_rules_say()
    {
        GameObject? template = null, outside = null;
        // The scene is built inside the host's callback, and the two locals above carry its
        // objects out. The assertions need that callback to have run by the time With returns.
        using var host = Hosts.With(() =>
        {
            outside = new GameObject("outside");
            template = new GameObject("Kit");
            var child = new GameObject("Child", template.Transform);
            child.Transform.LocalPosition = new Vector3(1, 2, 3);
            child.Transform.LocalScale = new Vector3(2, 2, 1);
            var kit = template.AddComponent<EveryField>();
            var inner = child.AddComponent<EveryField>();
            kit.Number = 5; kit.Ratio = float.NaN; kit.Label = "kit"; kit.Mode = CopyMode.Second; kit.Point = new Vector2(3, 4);
            // Inner, Sibling and Place point inside the tree and must move to the copy; Outer
            // points outside it and must stay as it is.
            kit.Maybe = 9; kit.Inner = child; kit.Outer = outside; kit.Sibling = inner; kit.Place = child.Transform;
            kit.Numbers = [1, 2, 3]; kit.Objects = [child, outside]; kit.Grid = [7, 8]; kit.Peers = [inner, null];
            kit.Record = new CopyRecord { Weight = 2.5f, Tags = ["a", "b"], Target = child };
            kit.Records = [new CopyRecord { Weight = 1 }];
            kit.Material = new Material();
            // The field is typed object, so the rule has to follow the run-time type: the
            // GameObject held here is redirected to the copied child.
            kit.Anything = child;
            kit.Boxed = 12;
            // The order matters: inner.Done becomes part 0 and kit.Done part 1, and the assertion
            // on part 1 below relies on it.
            kit.OnDone = inner.Done;
            kit.OnDone += kit.Done;
            kit.Runtime["k"] = 1;
            kit.SetHidden(4, 6);
            inner.Number = 1;
            template.SetActive(false);
        });

        var (planned, byField) = CopyBothWays(host.Engine, template!);
        var copy = planned.GetComponent<EveryField>()!;

        AssertSameCopy(template!, planned, byField);
        // A few rules spelled out, so a fault shared by both copiers is caught too.
        Assert.Same(planned.Transform.Find("Child")!.GameObject, copy.Inner);
        Assert.Same(outside, copy.Outer);
        // The list must be a new object, or adding to the copy's Numbers would change the template
        // too.
        Assert.NotSame(template!.GetComponent<EveryField>()!.Numbers, copy.Numbers);
        Assert.Same(template.GetComponent<EveryField>()!.Material, copy.Material);
        Assert.Same(copy, copy.OnDone!.GetInvocationList()[1].Target);
        // SetHidden(4, 6) put 4 in the base class's [SceneValue] field and 6 in the unmarked
        // private _fresh. The first is carried over; the second stays at its starting 0.
        Assert.Equal((4, 0), copy.Hidden);
        Assert.Empty(copy.Runtime);
    }

    [Fact]
    public void The_gameplay_scenes_templates_copy_as_the_field_by_field_rules_say()
    {
        using var host = GameHosts.Empty("en");
        TidyTide.Game.Flow.IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(2);

        var templates = new List<GameObject>();
        var types = new HashSet<Type>();
        foreach (var root in host.Engine.World.Roots)
        {
            if (root.GameObject.ActiveSelf) continue;
            // A tree is kept only if it adds a type to the set: after a tree with types A and B,
            // one holding only B leaves the count at 2 and is dropped.
            int known = types.Count;
            types.UnionWith(TypesIn(root.GameObject));
            if (types.Count > known) templates.Add(root.GameObject); // one tree for every new component type

        }

        // Without this floor the loop below would pass on an empty list and prove nothing.
        Assert.True(types.Count >= 10, $"only {types.Count} component types among the templates");
        foreach (var template in templates)
        {
            var (planned, byField) = CopyBothWays(host.Engine, template);
            AssertSameCopy(template, planned, byField);
        }
    }

    [Fact]
    public async Task Every_component_type_of_the_game_gets_a_copy_plan()
    {
        // The window builds them ahead on the thread pool, where a failure would pass unseen.
        await TemplateCopier.WarmUp(typeof(GameScenes).Assembly);
        await TemplateCopier.WarmUp(typeof(Component).Assembly);
    }

    private static (GameObject Planned, GameObject ByField) CopyBothWays(Engine engine, GameObject template) =>
        (TemplateCopier.Copy(engine.World, template), FieldByFieldCopier.Copy(engine.World, template));

    private static IEnumerable<Type> TypesIn(GameObject g)
    {
        foreach (var c in g.Components) yield return c.GetType();
        foreach (var child in g.Transform.ChildList)
            foreach (var t in TypesIn(child.GameObject)) yield return t;
    }

    // ---- comparison: same shape, same values; a reference into a copy stands for its position in it

    private static void AssertSameCopy(GameObject template, GameObject a, GameObject b)
    {
        var inA = Positions(a);
        var inB = Positions(b);
        // The template gets an index of its own to catch a copy that still points back into it.
        var originals = Positions(template);
        Assert.Equal(inA.Count, inB.Count);
        CompareObjects(template, a, b, inA, inB, originals, template.Name);
    }

    private static Dictionary<object, string> Positions(GameObject root)
    {
        // Keys are compared by reference, so a type with its own Equals cannot merge two objects
        // into one entry.
        var positions = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Walk(GameObject g, string path)
        {
            // The root's path is empty, its first child's is /0, and that child's second component
            // is /0#1. Matching places in two copies therefore get equal paths, whatever the
            // objects are called.
            positions[g] = path;
            positions[g.Transform] = path + "/transform";
            for (int i = 0; i < g.Components.Count; i++) positions[g.Components[i]] = $"{path}#{i}";
            for (int i = 0; i < g.Transform.ChildList.Count; i++) Walk(g.Transform.ChildList[i].GameObject, $"{path}/{i}");
        }
        Walk(root, "");
        return positions;
    }

    private static void CompareObjects(GameObject o, GameObject a, GameObject b, Dictionary<object, string> inA, Dictionary<object, string> inB,
        Dictionary<object, string> originals, string where)
    {
        Assert.Equal((a.Name, a.Tag, a.Layer, a.ActiveSelf), (b.Name, b.Tag, b.Layer, b.ActiveSelf));
        Assert.Equal((a.Transform.LocalPosition, a.Transform.LocalRotation, a.Transform.LocalScale),
            (b.Transform.LocalPosition, b.Transform.LocalRotation, b.Transform.LocalScale));
        Assert.Equal(a.Components.Count, b.Components.Count);
        for (int i = 0; i < a.Components.Count; i++)
        {
            // Index i must name the same component in all three trees, which rests on both copiers
            // keeping the order of the template's list.
            var (co, ca, cb) = (o.Components[i], a.Components[i], b.Components[i]);
            Assert.Equal(ca.GetType(), cb.GetType());
            if (ca is Behaviour ba) Assert.Same(ba.Callbacks, ((Behaviour)cb).Callbacks);
            // GetFields returns inherited public and protected fields but not the private fields
            // of base types. One of those, such as _hiddenInBase, needs an assertion of its own.
            foreach (var f in ca.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                CompareValues(f.GetValue(co), f.GetValue(ca), f.GetValue(cb), inA, inB, originals, $"{where}/{a.Name}.{ca.GetType().Name}.{f.Name}", 0);
        }
        Assert.Equal(a.Transform.ChildList.Count, b.Transform.ChildList.Count);
        for (int i = 0; i < a.Transform.ChildList.Count; i++)
            CompareObjects(o.Transform.ChildList[i].GameObject, a.Transform.ChildList[i].GameObject, b.Transform.ChildList[i].GameObject, inA, inB, originals, $"{where}/{a.Name}");
    }

    private static void CompareValues(object? original, object? x, object? y, Dictionary<object, string> inA, Dictionary<object, string> inB,
        Dictionary<object, string> originals, string where, int depth)
    {
        if (x is null || y is null)
        {
            Assert.True(x is null && y is null, $"{where}: {x ?? "null"} vs {y ?? "null"}");
            return;
        }
        Assert.True(x.GetType() == y.GetType(), $"{where}: {x.GetType()} vs {y.GetType()}");
        // This comes before the sharing check because a redirected reference is a different object
        // in each copy. Inner in the first test has the path /0 in both, so the two count as
        // equal.
        bool xInside = inA.TryGetValue(x, out var px), yInside = inB.TryGetValue(y, out var py);
        if (xInside || yInside)
        {
            Assert.True(xInside && yInside && px == py, $"{where}: points at {px ?? "outside"} vs {py ?? "outside"}");
            return;
        }
        // What one copy shares with the template, the other shares too; what one copies, the other copies.
        Assert.True(ReferenceEquals(x, original) == ReferenceEquals(y, original), $"{where}: only one copy shares the template's {x.GetType().Name}");
        // Equals is used rather than ==, so a NaN matches a NaN, as Ratio in the first test needs.
        if (ReferenceEquals(x, y) || x is string || x.GetType().IsPrimitive || x.GetType().IsEnum)
        {
            Assert.True(Equals(x, y), $"{where}: {x} vs {y}");
            return;
        }
        // Both copiers share nothing that lives inside the template.
        Assert.False(originals.ContainsKey(x) || originals.ContainsKey(y), $"{where}: a copy points into the template");
        // Depth is 0 at a component field and grows by one for each element, handler target or
        // nested field. A value at depth 5 has passed the checks above but is not opened, which
        // also ends the walk when objects refer to each other in a ring.
        if (depth > 4) return;
        switch (x)
        {
            case Delegate dx:
                // Handlers must agree in number, order and method. Each target goes through the
                // same comparison, so a handler on a copied component is matched by its position.
                var (lx, ly) = (dx.GetInvocationList(), ((Delegate)y).GetInvocationList());
                Assert.Equal(lx.Length, ly.Length);
                for (int i = 0; i < lx.Length; i++)
                {
                    Assert.Equal(lx[i].Method, ly[i].Method);
                    CompareValues(original is Delegate od && od.GetInvocationList().Length > i ? od.GetInvocationList()[i].Target : null,
                        lx[i].Target, ly[i].Target, inA, inB, originals, $"{where}()", depth + 1);
                }
                return;
            case IList list:
                var other = (IList)y;
                Assert.Equal(list.Count, other.Count);
                var originalList = original as IList;
                for (int i = 0; i < list.Count; i++)
                    CompareValues(originalList is not null && i < originalList.Count ? originalList[i] : null, list[i], other[i], inA, inB, originals, $"{where}[{i}]", depth + 1);
                return;
            case IDictionary dict:
                Assert.Equal(dict.Count, ((IDictionary)y).Count);
                return;
        }
        // Structs and records by their fields; runtime objects made by the constructor only by type.
        var type = x.GetType();
        if (!type.IsValueType && !type.IsDefined(typeof(SerializableAttribute), false)) return;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            CompareValues(original is not null && original.GetType() == type ? f.GetValue(original) : null,
                f.GetValue(x), f.GetValue(y), inA, inB, originals, $"{where}.{f.Name}", depth + 1);
    }

    /// <summary>The copy rules applied the slow, plain way: reflection on every field of every copy.</summary>
    private static class FieldByFieldCopier
    {
        /// <summary>
        /// A marker separate from null, because null is itself a value to be copied. It means that
        /// the rules give no copy for this value.
        /// </summary>
        private static readonly object Skip = new();

        public static GameObject Copy(SceneWorld world, GameObject template)
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            // The whole tree is cloned before any field is filled, because a field may name an
            // object further down: kit.Inner points at the child, which is cloned after kit.
            var root = Clone(world, template.Transform, null, map);
            root.Name = template.Name + "(Clone)";
            foreach (var (source, copy) in map)
                if (source is Component sc && copy is Component cc)
                    foreach (var f in TemplateCopier.FieldsOf(sc.GetType()))
                    {
                        var value = CopyValue(f.GetValue(sc), map);
                        // On Skip the field keeps whatever the new component's constructor put
                        // there.
                        if (!ReferenceEquals(value, Skip)) f.SetValue(cc, value);
                    }
            return root;
        }

        private static GameObject Clone(SceneWorld world, Transform source, Transform? parent, Dictionary<object, object> map)
        {
            var s = source.GameObject;
            var copy = new GameObject(world, s.Name, register: false) { Tag = s.Tag, Layer = s.Layer };
            // The reference copy is only compared and never run, so no later step here takes back
            // the copying flag or the inactive cache.
            copy.IsCopying = true;
            copy.ActiveInHierarchyCached = false;
            if (!s.ActiveSelf) copy.SetActiveSelfRaw(false);
            copy.Transform.CopyLocalFrom(source);
            if (parent is not null) copy.Transform.AttachCopyTo(parent);
            map[s] = copy;
            map[source] = copy.Transform;
            foreach (var c in s.Components)
            {
                // A removed component gets neither a copy nor a map entry.
                if (c.Removed) continue;
                // The constructor runs, so field initialisers give the copy fresh objects of its
                // own; nonPublic also admits a private parameterless constructor.
                var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
                cc.Attach(copy);
                if (cc is Behaviour b) b.Callbacks = BehaviourCallbacks.For(b.GetType());
                copy.Components.Add(cc);
                map[c] = cc;
            }
            foreach (var child in source.ChildList) Clone(world, child, copy.Transform, map);
            return copy;
        }

        private static object? CopyValue(object? value, Dictionary<object, object> map)
        {
            switch (value)
            {
                case null: return null;
                case string: return value;
                // A reference found in the map moves to its counterpart; one that is not found
                // lies outside the cloned tree and is kept.
                case GameObject or Component or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
                case Delegate d:
                    Delegate? result = null;
                    // Each handler is treated alone and added back in order. One whose target was
                    // cloned is rebuilt on the clone with the same method; a static handler or one
                    // with an outside target is reused.
                    foreach (var part in d.GetInvocationList())
                        result = Delegate.Combine(result, part.Target is not null && map.TryGetValue(part.Target, out var t)
                            ? Delegate.CreateDelegate(part.GetType(), t, part.Method) : part);
                    return result;
            }
            var type = value.GetType();
            // Numbers, enums and structs go over whole; the fields inside a struct are not
            // visited.
            if (type.IsValueType) return value;
            if (value is Array array)
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                // An array slot cannot be left out as a field can, so Keep puts the original
                // element where the rules give Skip.
                for (int i = 0; i < array.Length; i++) copy.SetValue(Keep(CopyValue(array.GetValue(i), map), array.GetValue(i)), i);
                return copy;
            }
            // Lists must be handled before the [Serializable] branch: List<T> carries that
            // attribute too but has no public fields, so it would come out empty there.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var source = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, source.Count)!;
                foreach (var item in source) copy.Add(Keep(CopyValue(item, map), item));
                return copy;
            }
            if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsDefined(typeof(SharedAssetAttribute), false))
            {
                var copy = Activator.CreateInstance(type, nonPublic: true)!;
                // Only public fields are carried over; private and readonly ones keep what the
                // constructor of the new object gave them.
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (f.IsInitOnly) continue;
                    var v = CopyValue(f.GetValue(value), map);
                    if (!ReferenceEquals(v, Skip)) f.SetValue(copy, v);
                }
                return copy;
            }
            // Shared assets and remaining platform types are used by reference, so template and
            // copy hold the same Material.
            if (type.IsDefined(typeof(SharedAssetAttribute), true) || (type.Namespace?.StartsWith("TidyTide.Platform", StringComparison.Ordinal) ?? false))
                return value;
            return Skip;
        }

        private static object? Keep(object? copied, object? original) => ReferenceEquals(copied, Skip) ? original : copied;
    }
}

/// <summary>
/// First is the default value, so the template uses Second to show that the field was really
/// copied.
/// </summary>
internal enum CopyMode { First, Second }

[Serializable]
internal sealed class CopyRecord
{
    public float Weight;
    public List<string> Tags = new();
    public GameObject? Target;
}

/// <summary>One field of every kind a copy treats differently.</summary>
internal class EveryFieldBase : Behaviour
{
    /// <summary>
    /// Private and declared in a base type, so a copier has to climb the inheritance chain to find
    /// it.
    /// </summary>
    [SceneValue] private int _hiddenInBase;
    protected int BaseValue => _hiddenInBase;
    protected void SetBase(int v) => _hiddenInBase = v;
}

internal sealed class EveryField : EveryFieldBase
{
    public int Number;
    public float Ratio;
    public string? Label;
    public CopyMode Mode;
    public Vector2 Point;
    public int? Maybe;
    public GameObject? Inner, Outer;
    public EveryField? Sibling;
    public Transform? Place;
    public List<int> Numbers = new();
    public List<GameObject?> Objects = new();
    public int[] Grid = [];
    public EveryField?[] Peers = [];
    public CopyRecord? Record;
    public List<CopyRecord> Records = new();
    public Material? Material;
    public object? Anything;
    public object? Boxed;
    public Action? OnDone;
    public Dictionary<string, int> Runtime = new();
    public readonly List<int> Fixed = new();
    [NotCopied] public int Skipped;
    /// <summary>
    /// Has no [SceneValue], unlike the base field, and so must start at 0 in a copy.
    /// </summary>
    private int _fresh;

    public (int InBase, int Fresh) Hidden => (BaseValue, _fresh);

    public void Done() { }

    public void SetHidden(int inBase, int fresh)
    {
        SetBase(inBase);
        _fresh = fresh;
        // Skipped and Fixed get content a new component lacks, so a difference shows if only one
        // copier carries it over.
        Skipped = fresh;
        Fixed.Add(fresh);
    }
}

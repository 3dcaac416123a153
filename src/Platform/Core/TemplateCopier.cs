using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace TidyTide.Platform;

/// <summary>
/// Copies a template tree with its components' scene values. References into the copied tree
/// point at the copies; references outside it stay. Lists, arrays and [Serializable] records are
/// copied; sprites, clips and other shared assets are shared; runtime state (unmarked non-public
/// fields, dictionaries, persisted values…) keeps the fresh value the constructor gave it.
/// Each component type gets a copy plan the first time it is copied: its constructor and one
/// compiled method that copies all its fields, so a copy costs no reflection per field.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, ComponentPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> Kinds = new();
    private static readonly ConcurrentDictionary<Type, RecordPlan> Records = new();
    private static readonly ConcurrentDictionary<Type, ListPlan> Lists = new();
    private static readonly object Skip = new();

    // The originals-to-copies map and the list of copied components, kept between copies so a copy
    // does not grow them again; a copy started while another is under way (from a constructor) gets its own.
    [ThreadStatic] private static Dictionary<object, object>? _spareMap;
    [ThreadStatic] private static List<(Component Source, Component Copy, ComponentPlan Plan)>? _spareCopies;

    public static GameObject Copy(SceneWorld world, GameObject template)
    {
        var map = _spareMap ?? new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        var copies = _spareCopies ?? new List<(Component Source, Component Copy, ComponentPlan Plan)>(32);
        _spareMap = null;
        _spareCopies = null;
        try
        {
            var root = CloneObjects(world, template.Transform, null, map, copies);
            root.Name = template.Name + "(Clone)";
            foreach (var (source, copy, plan) in copies) plan.CopyFields(source, copy, map);
            return root;
        }
        finally
        {
            map.Clear();
            copies.Clear();
            _spareMap = map;
            _spareCopies = copies;
        }
    }

    private static GameObject CloneObjects(SceneWorld world, Transform source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component, ComponentPlan)> copies)
    {
        var s = source.GameObject;
        var copy = new GameObject(world, s.Name, register: false) { Tag = s.Tag, Layer = s.Layer };
        copy.IsCopying = true;
        copy.ActiveInHierarchyCached = false;
        if (!s.ActiveSelf) copy.SetActiveSelfRaw(false);
        copy.Transform.CopyLocalFrom(source);
        if (parent is not null) copy.Transform.AttachCopyTo(parent);
        map[s] = copy;
        map[source] = copy.Transform;
        foreach (var c in s.Components)
        {
            if (c.Removed) continue;
            var plan = PlanOf(c.GetType());
            var cc = plan.Create();
            cc.Attach(copy);
            if (cc is Behaviour b) b.Callbacks = plan.Callbacks!;
            copy.Components.Add(cc);
            map[c] = cc;
            copies.Add((c, cc, plan));
        }
        foreach (var child in source.ChildList) CloneObjects(world, child, copy.Transform, map, copies);
        return copy;
    }

    /// <summary>Ends the copy: components learn they are attached, callbacks may run.</summary>
    public static void EndCopy(Transform t, SceneWorld world)
    {
        var go = t.GameObject;
        go.IsCopying = false;
        foreach (var c in go.Components) world.Safe(c, static x => x.OnAttached());
        foreach (var child in t.ChildList) EndCopy(child, world);
    }

    /// <summary>The fields a copy takes: public and [SceneValue] ones, not readonly, not [NotCopied].</summary>
    internal static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneValueAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static ComponentPlan PlanOf(Type type) => Plans.GetOrAdd(type, static t => new ComponentPlan(t));

    /// <summary>
    /// Builds the copy plans of every component type in an assembly on the thread pool, so the first
    /// scene's copies do not wait for them; a type asked for meanwhile simply builds its own plan.
    /// </summary>
    internal static Task WarmUp(Assembly assembly) => Task.Run(() =>
    {
        foreach (var type in assembly.GetTypes())
            if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters)
                PlanOf(type);
    });

    /// <summary>How one component type is copied: made by its constructor, then every copied field in one call.</summary>
    private sealed class ComponentPlan
    {
        private static readonly MethodInfo RemapMethod = typeof(TemplateCopier).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
        private static readonly MethodInfo DelegateMethod = typeof(TemplateCopier).GetMethod(nameof(RemapDelegate), BindingFlags.NonPublic | BindingFlags.Static)!;
        private static readonly MethodInfo CopyOrKeepMethod = typeof(TemplateCopier).GetMethod(nameof(CopyOrKeep), BindingFlags.NonPublic | BindingFlags.Static)!;

        public readonly Func<Component> Create;
        public readonly Action<Component, Component, Dictionary<object, object>> CopyFields;
        public readonly BehaviourCallbacks? Callbacks;

        public ComponentPlan(Type type)
        {
            Create = Constructor(type);
            CopyFields = FieldCopier(type);
            Callbacks = typeof(Behaviour).IsAssignableFrom(type) ? BehaviourCallbacks.For(type) : null;
        }

        private static Func<Component> Constructor(Type type)
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor is null || type.IsAbstract)
                return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
            return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();
        }

        // target.f = source.f for plain values; references go through the same rules a copy always had.
        private static Action<Component, Component, Dictionary<object, object>> FieldCopier(Type type)
        {
            var fields = FieldsOf(type);
            var source = Expression.Parameter(typeof(Component), "source");
            var target = Expression.Parameter(typeof(Component), "target");
            var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
            var s = Expression.Variable(type, "s");
            var t = Expression.Variable(type, "t");
            var body = new List<Expression>(fields.Length + 2)
            {
                Expression.Assign(s, Expression.Convert(source, type)),
                Expression.Assign(t, Expression.Convert(target, type)),
            };
            foreach (var f in fields)
            {
                var from = Expression.Field(s, f);
                var to = Expression.Field(t, f);
                var ft = f.FieldType;
                Expression value;
                if (ft.IsValueType || ft == typeof(string))
                    value = from;
                else if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft))
                    value = Expression.Convert(Expression.Call(RemapMethod, from, map), ft);
                else if (typeof(Delegate).IsAssignableFrom(ft))
                    value = Expression.Convert(Expression.Call(DelegateMethod, from, map), ft);
                else
                    value = Expression.Convert(Expression.Call(CopyOrKeepMethod, from, map, Expression.Convert(to, typeof(object))), ft);
                body.Add(Expression.Assign(to, value));
            }
            var block = Expression.Block(typeof(void), [s, t], body);
            return Expression.Lambda<Action<Component, Component, Dictionary<object, object>>>(block, source, target, map).Compile();
        }
    }

    /// <summary>What a value of one runtime type becomes in a copy.</summary>
    private enum ValueKind : byte { Same, Reference, Delegate, Array, List, Record, Fresh }

    private static ValueKind KindOf(Type type) => Kinds.GetOrAdd(type, static type =>
    {
        if (type == typeof(string) || type.IsValueType) return ValueKind.Same;
        if (type == typeof(GameObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component))) return ValueKind.Reference;
        if (typeof(Delegate).IsAssignableFrom(type)) return ValueKind.Delegate;
        if (type.IsArray) return ValueKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsDefined(typeof(SharedAssetAttribute), false)) return ValueKind.Record;
        // Engine assets (sprites, clips, materials…) are shared; other runtime objects stay fresh.
        if (type.IsDefined(typeof(SharedAssetAttribute), true) || (type.Namespace?.StartsWith("TidyTide.Platform", StringComparison.Ordinal) ?? false))
            return ValueKind.Same;
        return ValueKind.Fresh;
    });

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    // A field whose value stays fresh keeps what the copy's constructor gave it.
    private static object? CopyOrKeep(object? value, Dictionary<object, object> map, object? current)
    {
        var copied = CopyValue(value, map);
        return ReferenceEquals(copied, Skip) ? current : copied;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        switch (KindOf(value.GetType()))
        {
            case ValueKind.Same: return value;
            case ValueKind.Reference: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ValueKind.Delegate: return RemapDelegate((Delegate)value, map);
            case ValueKind.Array: return CopyArray((Array)value, map);
            case ValueKind.List: return CopyList((IList)value, map);
            case ValueKind.Record: return Records.GetOrAdd(value.GetType(), static t => new RecordPlan(t)).Copy(value, map);
            default: return Skip;
        }
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var type = array.GetType();
        var element = type.GetElementType()!;
        // Plain values copy as they are: one block copy instead of boxing every element.
        if (array.Rank == 1 && (element.IsValueType || element == typeof(string)))
            return (Array)array.Clone();
        var copy = Array.CreateInstance(element, array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            var item = array.GetValue(i);
            copy.SetValue(Keep(CopyValue(item, map), item), i);
        }
        return copy;
    }

    private static IList CopyList(IList source, Dictionary<object, object> map)
    {
        var plan = Lists.GetOrAdd(source.GetType(), static t => new ListPlan(t));
        if (plan.CopyPlain is { } copyPlain) return copyPlain(source);
        var copy = plan.Create(source.Count);
        foreach (var item in source) copy.Add(Keep(CopyValue(item, map), item));
        return copy;
    }

    /// <summary>A list type: made at the source's count; lists of plain values copy in one go.</summary>
    private sealed class ListPlan
    {
        public readonly Func<int, IList> Create;
        public readonly Func<IList, IList>? CopyPlain;

        public ListPlan(Type type)
        {
            var item = type.GetGenericArguments()[0];
            var count = Expression.Parameter(typeof(int), "count");
            Create = Expression.Lambda<Func<int, IList>>(
                Expression.Convert(Expression.New(type.GetConstructor([typeof(int)])!, count), typeof(IList)), count).Compile();
            if (item.IsValueType || item == typeof(string))
            {
                var source = Expression.Parameter(typeof(IList), "source");
                var enumerable = typeof(IEnumerable<>).MakeGenericType(item);
                CopyPlain = Expression.Lambda<Func<IList, IList>>(
                    Expression.Convert(Expression.New(type.GetConstructor([enumerable])!, Expression.Convert(source, enumerable)), typeof(IList)),
                    source).Compile();
            }
        }
    }

    // Inside a collection an element is kept as it is rather than dropped.
    private static object? Keep(object? copied, object? original) => ReferenceEquals(copied, Skip) ? original : copied;

    /// <summary>A [Serializable] record: a fresh one with its public fields copied by the same rules.</summary>
    private sealed class RecordPlan
    {
        private readonly Type _type;
        private readonly FieldInfo[] _fields;

        public RecordPlan(Type type)
        {
            _type = type;
            _fields = Array.FindAll(type.GetFields(BindingFlags.Instance | BindingFlags.Public), static f => !f.IsInitOnly);
        }

        public object Copy(object value, Dictionary<object, object> map)
        {
            var copy = Activator.CreateInstance(_type, nonPublic: true)!;
            foreach (var f in _fields)
            {
                var v = CopyValue(f.GetValue(value), map);
                if (!ReferenceEquals(v, Skip)) f.SetValue(copy, v);
            }
            return copy;
        }
    }

    private static Delegate? RemapDelegate(Delegate? d, Dictionary<object, object> map)
    {
        if (d is null) return null;
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var remapped = target is not null && map.TryGetValue(target, out var t)
                ? Delegate.CreateDelegate(part.GetType(), t, part.Method)
                : part;
            result = Delegate.Combine(result, remapped);
        }
        return result;
    }
}

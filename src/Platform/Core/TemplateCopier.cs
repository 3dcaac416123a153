using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace TidyTide.Platform;

/// <summary>
/// Copies a template tree with its components' scene values. References into the copied tree
/// point at the copies; references outside it stay. Lists, arrays and [Serializable] records are
/// copied; sprites, clips and other shared assets are shared; runtime state (unmarked non-public
/// fields, dictionaries, persisted values…) keeps the fresh value the constructor gave it.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly object Skip = new();

    public static GameObject Copy(SceneWorld world, GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneObjects(world, template.Transform, null, map);
        root.Name = template.Name + "(Clone)";
        foreach (var (source, copy) in map)
            if (source is Component sc && copy is Component cc)
                CopyFields(sc, cc, map);
        return root;
    }

    private static GameObject CloneObjects(SceneWorld world, Transform source, Transform? parent, Dictionary<object, object> map)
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
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Attach(copy);
            if (cc is Behaviour b) b.Callbacks = BehaviourCallbacks.For(b.GetType());
            copy.Components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.ChildList) CloneObjects(world, child, copy.Transform, map);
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

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            var value = CopyValue(f.GetValue(source), map);
            if (!ReferenceEquals(value, Skip)) f.SetValue(target, value);
        }
    }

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

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case GameObject or Component or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d: return RemapDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType || type.IsEnum) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(Keep(CopyValue(array.GetValue(i), map), array.GetValue(i)), i);
            return copy;
        }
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
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (f.IsInitOnly) continue;
                var v = CopyValue(f.GetValue(value), map);
                if (!ReferenceEquals(v, Skip)) f.SetValue(copy, v);
            }
            return copy;
        }
        // Engine assets (sprites, clips, materials…) are shared; other runtime objects stay fresh.
        if (type.IsDefined(typeof(SharedAssetAttribute), true) || (type.Namespace?.StartsWith("TidyTide.Platform", StringComparison.Ordinal) ?? false))
            return value;
        return Skip;
    }

    // Inside a collection an element is kept as it is rather than dropped.
    private static object? Keep(object? copied, object? original) => ReferenceEquals(copied, Skip) ? original : copied;

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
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

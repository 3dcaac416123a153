using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Scenes;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game;

/// <summary>
/// The whole state of a world's objects, one line per value: every object (path, tag, layer,
/// activation, local pose) and every field of every component, public and private, the engine's
/// own bookkeeping of behaviours included, followed into lists, arrays, dictionaries, records,
/// routines and closures. Objects and components are written as their path in the tree, so two
/// worlds built alike give the same lines; an object met twice is written the second time as
/// "same as" the path where it was first met, so shared and separate values tell apart too.
/// The engine itself and its modules are named, not followed: they are the run, not the scene.
/// </summary>
internal sealed class SceneState
{
    private const int MaxDepth = 10;
    private const int LongArray = 64;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private readonly List<string> _lines = new(200_000);
    private readonly Dictionary<object, string> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, string> _paths = new(ReferenceEqualityComparer.Instance);

    public static List<string> Of(Engine engine)
    {
        var state = new SceneState();
        var roots = engine.World.Roots;
        // Every object and component gets its path before any value is written, so a reference
        // reads the same wherever it is met first.
        for (int i = 0; i < roots.Count; i++) state.NamePaths(roots[i], "/" + roots[i].Name + "#" + SiblingIndex(roots, i));
        for (int i = 0; i < roots.Count; i++) state.WriteObject(roots[i]);
        state.WriteModules(engine);
        state.RankHandles();
        return state._lines;
    }

    // The engine's handles and counters (registration order, slots in its tables, a cache's
    // generation, the interface's layout pass that last reached an element) run on over the whole run: what the scene holds of them is their order.
    private static readonly HashSet<(Type, string)> Handles =
    [
        (typeof(Renderer), nameof(Renderer.Sequence)), (typeof(Collider), nameof(Collider.Id)), (typeof(Collider), nameof(Collider.Sequence)),
        (typeof(AnimationPlayer), nameof(AnimationPlayer.SystemSlot)), (typeof(AudioSource), nameof(AudioSource.SystemSlot)),
        (typeof(TidyTide.Platform.UI.UiRect), nameof(TidyTide.Platform.UI.UiRect.WalkedAt)),
    ];

    private const string HandleMark = "\u0001";
    private readonly Dictionary<string, SortedSet<long>> _handles = new();

    private string Handle(FieldInfo f, object? value)
    {
        var key = f.DeclaringType!.Name + "." + f.Name;
        var n = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        if (!_handles.TryGetValue(key, out var set)) _handles[key] = set = new SortedSet<long>();
        if (n >= 0) set.Add(n);
        return HandleMark + key + HandleMark + n.ToString(CultureInfo.InvariantCulture) + HandleMark;
    }

    private void RankHandles()
    {
        var ranks = new Dictionary<string, Dictionary<long, int>>();
        foreach (var (key, set) in _handles)
        {
            var r = new Dictionary<long, int>();
            foreach (var n in set) r[n] = r.Count;
            ranks[key] = r;
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (!line.Contains(HandleMark, StringComparison.Ordinal)) continue;
            var parts = line.Split(HandleMark);
            // text, key, value, text, key, value, text…
            var sb = new System.Text.StringBuilder(parts[0]);
            for (int k = 1; k + 2 < parts.Length + 1 && k + 1 < parts.Length; k += 3)
            {
                var n = long.Parse(parts[k + 1], CultureInfo.InvariantCulture);
                sb.Append(n < 0 ? "none" : "rank " + ranks[parts[k]][n]).Append(k + 2 < parts.Length ? parts[k + 2] : "");
            }
            _lines[i] = sb.ToString();
        }
    }

    // What the engine's modules hold of the scene: the order the world is drawn in, the interface's
    // canvases and draw order, the physics world's counts, the routines under way.
    private void WriteModules(Engine engine)
    {
        var drawn = new List<Renderer>();
        engine.WorldRenderer.GetDrawOrder(drawn);
        _lines.Add("drawn: " + string.Join(", ", drawn.ConvertAll(r => Where(r))));
        _lines.Add("canvases: " + string.Join(", ", engine.UiSystem.Canvases.Select(c => Where(c))));
        _lines.Add("interface order: " + string.Join(", ", engine.UiSystem.DrawOrder.ConvertAll(r => Where(r))));
        var physics = engine.PhysicsWorld;
        _lines.Add($"physics: {physics.BodyCount} bodies, {physics.ColliderCount} colliders, {physics.ContactPairCount} contact pairs");
        _lines.Add($"routines: {engine.RoutineCount}, objects {engine.ObjectCount}");
    }

    private static int SiblingIndex(IReadOnlyList<Transform> list, int i)
    {
        int n = 0;
        for (int k = 0; k < i; k++) if (list[k].Name == list[i].Name) n++;
        return n;
    }

    private void NamePaths(Transform t, string path)
    {
        _paths[t] = path;
        _paths[t.GameObject] = path;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++) _paths[comps[i]] = path + ":" + comps[i].GetType().Name + "#" + i;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) NamePaths(children[i], path + "/" + children[i].Name + "#" + SiblingIndex(children, i));
    }

    private void WriteObject(Transform t)
    {
        var go = t.GameObject;
        var path = _paths[t];
        _lines.Add($"{path} tag={go.Tag} layer={go.Layer} self={go.ActiveSelf} hierarchy={go.ActiveInHierarchy} dead={go.Dead} " +
                   $"queued={go.DestroyQueued} survives={go.SurvivesLoads} pos={Describe(t.LocalPosition, path, 0)} " +
                   $"rot={Describe(t.LocalRotation, path, 0)} scale={Describe(t.LocalScale, path, 0)}");
        foreach (var c in go.Components)
        {
            var cpath = _paths[c];
            _seen[c] = cpath;
            _lines.Add($"{cpath} removed={c.Removed}");
            foreach (var f in FieldsOf(c.GetType()))
                _lines.Add($"{cpath}.{f.Name} = {(Handles.Contains((f.DeclaringType!, f.Name)) ? Handle(f, f.GetValue(c)) : Describe(f.GetValue(c), cpath + "." + f.Name, 0))}");
        }
        foreach (var child in t.ChildList) WriteObject(child);
    }

    // Every instance field of a type and its bases, up to the component base (whose only field is the owner).
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var k = type; k is not null && k != typeof(Component) && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
                list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return FieldCache[type] = list.ToArray();
        }
    }

    private string Describe(object? value, string at, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case GameObject or Transform or Component: return Where(value);
            case Type type: return "type " + type.Name;
            // A physics body is the physics engine's, but where it is and how it moves is the scene's.
            case Body b:
                return $"body {b.BodyType} enabled={b.Enabled} awake={b.Awake} at=({R(b.Position.X)}, {R(b.Position.Y)}) angle={R(b.Rotation)} " +
                       $"v=({R(b.LinearVelocity.X)}, {R(b.LinearVelocity.Y)}) w={R(b.AngularVelocity)} fixtures={b.FixtureList.Count}";
        }
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || value is decimal) return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        if (t.IsValueType) return depth > MaxDepth ? t.Name : Fields(value, t, at, depth);
        if (Outside(value)) return t.Name;
        if (_seen.TryGetValue(value, out var first)) return "same as " + first;
        _seen[value] = at;
        if (depth > MaxDepth) return t.Name + " (deeper)";
        switch (value)
        {
            case Delegate d: return DescribeDelegate(d, at, depth);
            case Array a when a.Rank == 1 && a.Length > LongArray && (t.GetElementType()!.IsPrimitive):
                return $"{t.GetElementType()!.Name}[{a.Length}] hash {Hash(a)}";
            case IDictionary dict:
            {
                var parts = new List<string>(dict.Count);
                int i = 0;
                foreach (DictionaryEntry e in dict)
                    parts.Add(Describe(e.Key, at + "{k" + i + "}", depth + 1) + ": " + Describe(e.Value, at + "{" + i++ + "}", depth + 1));
                return t.Name + " {" + string.Join(", ", parts) + "}";
            }
            case IEnumerable items when t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false:
            {
                var parts = new List<string>();
                int i = 0;
                foreach (var item in items) parts.Add(Describe(item, at + "[" + i++ + "]", depth + 1));
                return t.Name + " [" + string.Join(", ", parts) + "]";
            }
        }
        if (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? true) return t.Name;
        return Fields(value, t, at, depth);
    }

    private string Fields(object value, Type t, string at, int depth)
    {
        var parts = new List<string>();
        foreach (var f in FieldsOf(t)) parts.Add(f.Name + "=" + Describe(f.GetValue(value), at + "." + f.Name, depth + 1));
        return t.Name + " {" + string.Join(", ", parts) + "}";
    }

    private string DescribeDelegate(Delegate d, string at, int depth)
    {
        var parts = new List<string>();
        foreach (var part in d.GetInvocationList())
            parts.Add(part.Method.DeclaringType?.Name + "." + part.Method.Name + " on " + Describe(part.Target, at + "()", depth + 1));
        return "delegate " + string.Join(" + ", parts);
    }

    private string Where(object value)
    {
        if (_paths.TryGetValue(value, out var path)) return "-> " + path;
        // Not in the tree: a destroyed object, a copy made and dropped, or something else's.
        return value switch
        {
            GameObject g => $"-> (not in the scene{(g.Dead ? ", destroyed" : "")}) {g.Name}",
            Transform tr => $"-> (not in the scene{(tr.GameObject.Dead ? ", destroyed" : "")}) {tr.Name}",
            Component c => $"-> (not in the scene{(c.Removed ? ", destroyed" : "")}) {c}",
            _ => "?",
        };
    }

    // The run's machinery: named, not followed (it is the same engine before and after a restart).
    private static bool Outside(object value) =>
        value is Engine or SceneWorld or IEngineModule or Logger or RandomSource or GameTime or ResourceLoader
            or IPreferenceStore or SceneManager or IPointerSource or Thread or Task or CancellationTokenSource
        || value.GetType().Assembly == typeof(Body).Assembly;

    private static string R(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string Hash(Array a)
    {
        var h = new HashCode();
        foreach (var item in a) h.Add(item);
        return h.ToHashCode().ToString("x8", CultureInfo.InvariantCulture);
    }
}

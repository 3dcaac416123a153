using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game;

/// <summary>
/// Everything a player or the game's code can read of an object tree, one line per value: each
/// object's name, tag, layer, active flag and pose, and every public field and simple public
/// property of its components. References are written as paths inside the tree (or the name of
/// what they point to outside it), so two trees built alike give the same lines.
/// </summary>
internal static class SceneSnapshot
{
    private static readonly HashSet<Type> Simple =
    [
        typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string),
        typeof(Vector2), typeof(Vector3), typeof(Quaternion), typeof(Color),
    ];

    public static List<string> Of(GameObject root)
    {
        var lines = new List<string>();
        Write(root.Transform, root.Transform, root.Name, lines);
        return lines;
    }

    /// <summary>The lines of every root object of the world whose name passes <paramref name="keep"/>, in order.</summary>
    public static List<string> OfWorld(Func<GameObject, bool>? keep = null)
    {
        var lines = new List<string>();
        foreach (var root in Engine.Current.World.Roots)
            if (keep?.Invoke(root.GameObject) ?? true) Write(root, root, root.Name, lines);
        return lines;
    }

    /// <summary>Asserts two snapshots equal, naming the first line that differs.</summary>
    public static void Same(IReadOnlyList<string> expected, IReadOnlyList<string> actual)
    {
        int n = Math.Min(expected.Count, actual.Count);
        for (int i = 0; i < n; i++)
            if (expected[i] != actual[i]) Assert.Fail($"line {i}: expected\n  {expected[i]}\nbut found\n  {actual[i]}");
        Assert.Equal(expected.Count, actual.Count);
    }

    private static void Write(Transform root, Transform t, string path, List<string> lines)
    {
        var go = t.GameObject;
        lines.Add($"{path}: tag {go.Tag}, layer {go.Layer}, active {go.ActiveSelf}, at {V(t.Position)}, local {V(t.LocalPosition)} {V(t.LocalRotation)} {V(t.LocalScale)}");
        foreach (var c in go.GetComponents<Component>())
        {
            var type = c.GetType();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                lines.Add($"{path} {type.Name}.{f.Name} = {Describe(root, f.GetValue(c))}");
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (p.GetIndexParameters().Length > 0 || !p.CanRead) continue;
                if (!Simple.Contains(p.PropertyType) && p.PropertyType != typeof(Sprite) && !p.PropertyType.IsEnum) continue;
                object? value;
                try { value = p.GetValue(c); }
                catch (TargetInvocationException) { value = "(throws)"; }
                lines.Add($"{path} {type.Name}.{p.Name} = {Describe(root, value)}");
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Write(root, child, path + "/" + child.Name, lines);
        }
    }

    private static string Describe(Transform root, object? value, int depth = 0) => value switch
    {
        null => "null",
        float f => f.ToString("F4", CultureInfo.InvariantCulture),
        double d => d.ToString("F4", CultureInfo.InvariantCulture),
        Vector2 v => $"({F(v.X)}, {F(v.Y)})",
        Vector3 v => V(v),
        Quaternion q => V(q),
        Color c => $"rgba({F(c.R)}, {F(c.G)}, {F(c.B)}, {F(c.A)})",
        Sprite s => "sprite " + s.Name,
        GameObject g => Where(root, g.Transform),
        Transform t => Where(root, t),
        Component c => c.GetType().Name + " of " + Where(root, c.GameObject.Transform),
        string s => '"' + s + '"',
        IEnumerable items => "[" + string.Join(", ", Items(root, items, depth)) + "]",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        // A data record (a row of a data file, a bonus): its values, so a changed shared record shows.
        _ when depth < 4 && value.GetType().IsDefined(typeof(SerializableAttribute), false) => Record(root, value, depth + 1),
        _ => value.GetType().Name,
    };

    private static IEnumerable<string> Items(Transform root, IEnumerable items, int depth)
    {
        foreach (var item in items) yield return Describe(root, item, depth);
    }

    private static string Record(Transform root, object record, int depth)
    {
        var parts = new List<string>();
        foreach (var f in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            parts.Add(f.Name + "=" + Describe(root, f.GetValue(record), depth));
        return record.GetType().Name + " {" + string.Join(", ", parts) + "}";
    }

    private static string Where(Transform root, Transform t)
    {
        if (!t.GameObject.Exists()) return "(destroyed) " + t.Name;
        if (!t.IsChildOf(root) && t != root) return "outside " + t.Name;
        var path = t.Name;
        for (var p = t.Parent; p is not null && p != root.Parent; p = p.Parent) path = p.Name + "/" + path;
        return "inside " + path;
    }

    private static string F(float x) => (MathF.Abs(x) < 5e-5f ? 0f : x).ToString("F4", CultureInfo.InvariantCulture);
    private static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";
    private static string V(Quaternion q) => q.W < 0 ? V(-q) : $"({F(q.X)}, {F(q.Y)}, {F(q.Z)}, {F(q.W)})";
}

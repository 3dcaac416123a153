using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World;

/// <summary>
/// What every generator does with its pools: build them from the scene's records, take the next
/// copy, refill a drained pool, mirror a piece at random, find a parked copy's pool, and the
/// camera tests that keep new things out of sight.
/// </summary>
public static class WorldPools
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>One queue of inactive copies per record, in list order.</summary>
    public static PoolMap BuildPools<T>(IReadOnlyList<T>? records) where T : PoolRecord
    {
        var map = new PoolMap();
        if (records is null) return map;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record?.tag is null) continue;
            // A tag is one entry of the map: a second record under it would hide the first.
            if (map.ContainsKey(record.tag))
            {
                Log.Error("Pool with tag " + record.tag + " is listed twice; the later record is ignored.");
                continue;
            }
            map.TryAdd(record.tag, MakeCopies(record, map));
        }
        return map;
    }

    /// <summary>
    /// Fresh copies for a drained pool: the last record whose tag equals <paramref name="tag"/>
    /// ignoring case gives them; the map's entry is replaced (in place) only if some were made.
    /// The copies of the old queue are left as they are.
    /// </summary>
    public static void Refill<T>(IReadOnlyList<T>? records, PoolMap map, string tag) where T : PoolRecord
    {
        if (records is null) return;
        PoolQueue? queue = null;
        for (int i = 0; i < records.Count; i++)
            if (records[i] is { } r && string.Equals(r.tag, tag, StringComparison.OrdinalIgnoreCase))
                queue = MakeCopies(r, map);
        if (queue is { Count: > 0 }) map[tag] = queue;
    }

    /// <summary>
    /// The first steps of every spawn: a tag missing from the map is warned about, an empty
    /// queue gives nothing silently, otherwise the front copy is taken out (the caller places it
    /// and, as a rule, appends it again).
    /// </summary>
    public static bool TryTakeFront(PoolMap map, string? tag, out PoolQueue queue, out GameObject taken)
    {
        taken = null!;
        if (!map.TryGetValue(tag, out queue))
        {
            Log.Warning("Pool with tag " + tag + "doesn't exist.");
            return false;
        }
        return queue.TryDequeue(out taken);
    }

    /// <summary>
    /// Flips a thrown-away piece at random: along x, or along y for a piece turned about z, by
    /// one of the two opposite signs, applied to its current scale.
    /// </summary>
    public static void RandomMirror(GameObject obj)
    {
        int k = Rng.Range(0, 2);
        float fx = k == 0 ? 1f : -1f;
        float fy = -fx;
        var t = obj.Transform;
        var scale = t.LocalScale;
        if (t.LocalEulerAngles.Z > 0f) scale.Y *= fy;
        else scale.X *= fx;
        t.LocalScale = scale;
    }

    /// <summary>
    /// The place in the map's order of the first tag that contains the copy's name without its
    /// "(Clone)" parts, both ignoring case; −1 when none does. Allocates nothing.
    /// </summary>
    public static int FindPoolOf(PoolMap map, string objectName)
    {
        Span<char> buffer = objectName.Length <= 256 ? stackalloc char[objectName.Length] : new char[objectName.Length];
        var baseName = BaseName(objectName, buffer);
        for (int i = 0; i < map.Count; i++)
            if (map.TagAt(i).AsSpan().Contains(baseName, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The copy's name with every "(Clone)" removed.</summary>
    public static string BaseName(string objectName) => objectName.Replace(CloneSuffix, "", StringComparison.Ordinal);

    /// <summary>True when <paramref name="obj"/>'s position lies inside the camera's view at depth z (edges included).</summary>
    public static bool IsObjectVisibleInsideCam(Camera? camera, float z, GameObject? obj) =>
        obj is not null && ViewEdges.Of(camera, z).Contains(obj.Transform.Position);

    /// <summary>
    /// The first x, from <paramref name="x"/> on in steps of 1, at which the checker object (kept
    /// at its own height and depth) is out of the camera's view. The checker stays at the last x tried.
    /// </summary>
    public static float CorrectGeneratedPosition(Camera? camera, float z, GameObject? checker, float x)
    {
        if (checker is null) return x;
        var view = ViewEdges.Of(camera, z);
        var t = checker.Transform;
        while (true)
        {
            var p = t.Position;
            t.Position = new Vector3(x, p.Y, p.Z);
            if (!view.Contains(t.Position)) return x;
            x += 1f;
        }
    }

    private static PoolQueue MakeCopies(PoolRecord record, PoolMap map)
    {
        var queue = new PoolQueue(Math.Max(1, record.size));
        if (record.template is null)
        {
            if (record.size > 0) Log.Error("Pool with tag " + record.tag + " has no template.");
            return queue;
        }
        for (int n = 0; n < record.size; n++)
        {
            var copy = GameObject.Instantiate(record.template);
            copy.SetActive(false);
            // Made now, in the frame the pools fill, so a copy's first show costs nothing.
            AnimationPlayer.PrepareUnder(copy);
            foreach (var piece in copy.GetComponentsInChildren<TrashController>(includeInactive: true)) piece.PrepareOutline();
            map.RecordCopy(copy, record.template);
            queue.Enqueue(copy);
        }
        return queue;
    }

    private static ReadOnlySpan<char> BaseName(string name, Span<char> buffer)
    {
        var source = name.AsSpan();
        int length = 0;
        while (source.Length > 0)
        {
            int at = source.IndexOf(CloneSuffix, StringComparison.Ordinal);
            var keep = at < 0 ? source : source[..at];
            keep.CopyTo(buffer[length..]);
            length += keep.Length;
            source = at < 0 ? ReadOnlySpan<char>.Empty : source[(at + CloneSuffix.Length)..];
        }
        return buffer[..length];
    }
}

using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Game.World;

public sealed partial class SandGameobjectsPooler
{
    public void LoadSandSpriteObjects(string path) => DecorationFiles.TryLoad(path, ref m_sandLoadedData);

    /// <summary>A failed load leaves no combinations at all.</summary>
    public void LoadDecorationCombination(string path)
    {
        m_decorationCombinations = new Decoration_struct();
        DecorationFiles.TryLoad(path, ref m_decorationCombinations);
    }

    public void AddSandPoolsToDictionnary()
    {
        m_sandpoolDictionnary = WorldPools.BuildPools(m_sandPools);
        // Every copy carries its throwable mark from the start, so laying one down adds nothing in play.
        int copies = 0;
        for (int place = 0; place < m_sandpoolDictionnary.Count; place++)
        {
            var queue = m_sandpoolDictionnary.QueueAt(place);
            for (int i = 0; i < queue.Count; i++) TrashTraits.MarkThrowable(queue[i], false);
            copies += queue.Count;
        }
        // The lists of placements are sized for a run at the start of it rather than grown in play.
        m_allGeneratedSpritesOnTheSand.EnsureCapacity(Math.Max(256, 4 * copies));
        Recycler.EnsureCapacity(copies);
    }

    /// <summary>
    /// Places the next copy of a pool: detached, as its template made it, switched on, at <paramref name="position"/>, a
    /// thrown-away piece mirrored at random, marked throwable or not, under
    /// <paramref name="parent"/> if given, listed among the placements and turned to the back of
    /// its queue. The copy keeps its own rotation. Nothing when the pool is missing or empty.
    /// </summary>
    public GameObject? SpawnFromPool(string tag, Vector3 position, Quaternion? rotation, GameObject? parent, bool isActive)
    {
        _ = rotation;
        if (!WorldPools.TryTakeFront(m_sandpoolDictionnary, tag, out var queue, out var obj)) return null;
        if (IsCarried(obj))
        {
            // The piece in the player's hand stays there: it goes to the back of its queue and
            // the next copy is placed instead (none, if it is the only one).
            queue.Enqueue(obj);
            if (queue.Count < 2 || !queue.TryDequeue(out obj)) return null;
        }
        if (!obj.Exists())
        {
            Log.Warning(tag);
            return null;
        }
        obj.Transform.SetParent(null, true);
        if (m_sandpoolDictionnary.TemplateOf(obj) is { } template) TemplateRestore.ToTemplate(obj, template);
        obj.SetActive(true);
        obj.Transform.Position = position;
        if (isActive) WorldPools.RandomMirror(obj);
        TrashTraits.MarkThrowable(obj, isActive);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, true);
        NoteScale(obj);
        m_allGeneratedSpritesOnTheSand.Add(obj);
        queue.Enqueue(obj);
        return obj;
    }

    /// <summary>The recycle pass over <paramref name="objs"/> (the placements list is walked a copy at a time).</summary>
    public void EnqueueObjToPooler(List<GameObject> objs)
    {
        if (m_trash is null) return;
        var recycler = ReferenceEquals(objs, m_allGeneratedSpritesOnTheSand) ? Recycler : new PoolRecycler(objs);
        recycler.EnqueueObjToPooler(m_sandpoolDictionnary, m_trash.Transform.Position.X, ViewEdges.Of(m_cam, Transform.Position.Z), logUnmatched: true);
    }

    public bool IsObjectVisibleInsideCam(GameObject obj) => WorldPools.IsObjectVisibleInsideCam(m_cam, Transform.Position.Z, obj);

    public float CorrectGeneratedPosition(float x) => WorldPools.CorrectGeneratedPosition(m_cam, Transform.Position.Z, m_sandPositionChecker, x);

    /// <summary>The last row named exactly <paramref name="name"/>, or −1.</summary>
    public int getSandDecorationIndexByName(string? name)
    {
        var rows = m_sandLoadedData.sand_decoration;
        for (int i = rows.Length - 1; i >= 0; i--)
            if (string.Equals(rows[i].sprite_name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The template of the first pool whose tag is <paramref name="name"/> ignoring case, or null.</summary>
    public GameObject? GetTemplate(string? name)
    {
        foreach (var pool in m_sandPools)
            if (string.Equals(pool.tag, name, StringComparison.OrdinalIgnoreCase)) return pool.template;
        return null;
    }

    // The same, matching the tag exactly.
    private GameObject? GetTemplateExact(string? name)
    {
        foreach (var pool in m_sandPools)
            if (string.Equals(pool.tag, name, StringComparison.Ordinal)) return pool.template;
        return null;
    }

    private void NoteScale(GameObject placed)
    {
        if (m_sandpoolDictionnary.TemplateOf(placed) is not { } template) return;
        _scaleWatch ??= SandScaleWatch.Of(Engine.Current);
        _scaleWatch.Note(placed, template);
    }

    // A copy hanging under the thrown object is the piece being played.
    private bool IsCarried(GameObject obj) => m_trash is not null && obj.Exists() && obj.Transform.Parent is { } parent && parent.IsChildOf(m_trash.Transform);
}

using TidyTide.Platform;

namespace TidyTide.Game.World;

/// <summary>
/// Pool tag (exact, case-sensitive) to its queue of copies. It enumerates in the order tags were
/// added, and a queue replaced under a tag keeps the tag's place: the recycle pass gives a parked
/// copy to the first tag, in that order, that matches its name.
/// </summary>
public sealed class PoolMap
{
    private readonly List<string> _tags = new();
    private readonly List<PoolQueue> _queues = new();
    private readonly Dictionary<string, int> _places = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, GameObject> _templates = new(ReferenceEqualityComparer.Instance);

    public int Count => _tags.Count;

    public bool ContainsKey(string? tag) => tag is not null && _places.ContainsKey(tag);

    public bool TryGetValue(string? tag, out PoolQueue queue)
    {
        if (tag is not null && _places.TryGetValue(tag, out var place)) { queue = _queues[place]; return true; }
        queue = null!;
        return false;
    }

    /// <summary>Adds a new tag at the end; a tag already present is refused.</summary>
    public bool TryAdd(string tag, PoolQueue queue)
    {
        if (!_places.TryAdd(tag, _tags.Count)) return false;
        _tags.Add(tag);
        _queues.Add(queue);
        return true;
    }

    /// <summary>Reading a missing tag throws; setting one replaces its queue in place or adds it at the end.</summary>
    public PoolQueue this[string tag]
    {
        get => _queues[_places[tag]];
        set
        {
            if (_places.TryGetValue(tag, out var place)) _queues[place] = value;
            else TryAdd(tag, value);
        }
    }

    /// <summary>The tag at a place in the map's order.</summary>
    public string TagAt(int place) => _tags[place];

    public PoolQueue QueueAt(int place) => _queues[place];

    /// <summary>Remembers the template a copy was made from, whichever queue it is parked in later.</summary>
    public void RecordCopy(GameObject copy, GameObject template) => _templates[copy] = template;

    /// <summary>The template <paramref name="copy"/> was made from, or null for an object the pools did not make.</summary>
    public GameObject? TemplateOf(GameObject copy) => _templates.GetValueOrDefault(copy);
}

namespace TidyTide.Platform.Resources;

/// <summary>
/// Text resources by path. Paths use '\' or '/' between folders and may omit ".json":
/// "Difficulty\Difficulty" reads resources/Difficulty/Difficulty.json on every OS.
/// A path cannot leave the resource folder.
/// </summary>
public sealed class ResourceLoader
{
    private readonly string _root;
    // Parsed data files by file and record type, kept for the life of the engine: a restart
    // finds them here and reads a file again only when it changed on disk.
    private readonly Dictionary<(string File, Type Record), Parsed> _parsed = new();
    private readonly Dictionary<string, string?> _fullNames = new(StringComparer.Ordinal);
    // Each data-file path as the game spells it: its cache key and the files it may be, worked out
    // once, so the check at each load is one look at the disk and nothing else.
    private readonly Dictionary<string, Spot> _spots = new(StringComparer.Ordinal);

    private sealed class Spot
    {
        public required string Key;
        // The spelling tried first, then the other (with or without ".json"); null for a path
        // that does not stay under the root.
        public FileInfo? First, Second;
    }

    // One parse and the file as it stood when it was read: where it was, its size and last write
    // time (all default for a file that was missing). Value is null for a missing or unreadable file.
    private sealed class Parsed
    {
        public object? Value;
        public FileStamp Stamp;
        public int CheckedForLoad;
        // What the check of the last parse found, told once: then null.
        public string? Findings;
    }

    /// <summary>A data file larger than this is refused unread: no shipped file comes near it.</summary>
    public const long MaxDataFileBytes = 8 << 20;

    private readonly record struct FileStamp(string? File, long Length, DateTime WrittenUtc);

    /// <summary>How many times a data file was read and parsed: once per file while it stays unchanged.</summary>
    public int JsonParses { get; private set; }

    public ResourceLoader(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The file a resource path maps to, or null when the path is not a plain relative one.</summary>
    public string? Resolve(string path)
    {
        var full = FullName(path);
        if (full is null) return null;
        if (!Path.HasExtension(full) || !File.Exists(full))
        {
            var withJson = full + ".json";
            if (File.Exists(withJson)) return withJson;
        }
        return full;
    }

    // Where a resource path points under the root, before the disk is asked (null for a path that
    // is not a plain relative one); worked out once per path, as it depends on the text alone.
    private string? FullName(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        lock (_fullNames)
        {
            if (_fullNames.TryGetValue(path, out var known)) return known;
        }
        string? full = null;
        var parts = path.Split('\\', '/');
        bool plain = true;
        foreach (var p in parts)
            if (p.Length == 0 || p == "." || p == ".." || p.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) { plain = false; break; }
        if (plain)
        {
            full = Path.GetFullPath(Path.Combine(_root, Path.Combine(parts)));
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) full = null;
        }
        lock (_fullNames) _fullNames[path] = full;
        return full;
    }

    /// <summary>The text of a resource, or null when it does not exist or cannot be read.</summary>
    public string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file is null || !File.Exists(file)) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The data file at <paramref name="path"/> parsed as <typeparamref name="T"/>, or null when it
    /// is missing or unreadable. The parse is kept for the life of this loader: the first call in
    /// each <paramref name="sceneLoad"/> checks the file's size and last write time and parses it
    /// again only when they changed; later calls in the same load return the same record without
    /// looking at the disk. <paramref name="firstRead"/> tells the first call of a load, so a
    /// missing file can be reported once per load.
    /// </summary>
    public T? LoadJson<T>(string path, int sceneLoad, out bool firstRead) where T : class, new() =>
        LoadJson<T>(path, sceneLoad, out firstRead, out _);

    /// <summary>
    /// As <see cref="LoadJson{T}(string, int, out bool)"/>; <paramref name="findings"/> is, once
    /// after each parse, what the check of the records found (bad records skipped, or why the
    /// file was refused), otherwise null.
    /// </summary>
    public T? LoadJson<T>(string path, int sceneLoad, out bool firstRead, out string? findings) where T : class, new()
    {
        findings = null;
        var spot = SpotOf(path);
        var key = (spot.Key, typeof(T));
        _parsed.TryGetValue(key, out var entry);
        if (entry is not null && entry.CheckedForLoad == sceneLoad)
        {
            firstRead = false;
            return entry.Value as T;
        }
        firstRead = true;
        var stamp = StampOf(spot);
        if (entry is null || entry.Stamp != stamp)
        {
            entry ??= new Parsed();
            JsonParses++;
            entry.Value = Read<T>(path, stamp, out entry.Findings);
            entry.Stamp = stamp;
            _parsed[key] = entry;
        }
        entry.CheckedForLoad = sceneLoad;
        findings = entry.Findings;
        entry.Findings = null;
        return entry.Value as T;
    }

    // Parses and checks a data file: null when it is missing or refused, with the reason.
    private T? Read<T>(string path, FileStamp stamp, out string? findings) where T : class, new()
    {
        findings = null;
        if (stamp.Length > MaxDataFileBytes)
        {
            findings = $"it is {stamp.Length} bytes, more than {MaxDataFileBytes}";
            return null;
        }
        var text = LoadText(path);
        if (text is null) return null;
        if (!JsonRecords.TryReadRecord<T>(text, out var value, out var error))
        {
            findings = error;
            return null;
        }
        var problems = new List<string>();
        bool usable = RecordCheck.Clean(value!, problems);
        if (problems.Count > 0) findings = Summary(problems, usable);
        return usable ? value : null;
    }

    private static string Summary(List<string> problems, bool usable)
    {
        const int Shown = 3;
        var shown = string.Join("; ", problems.Take(Shown));
        var more = problems.Count > Shown ? $"; and {problems.Count - Shown} more" : "";
        return usable ? shown + more : "it cannot be used: " + shown + more;
    }

    private Spot SpotOf(string path)
    {
        if (_spots.TryGetValue(path, out var spot)) return spot;
        spot = new Spot { Key = CacheKey(path) };
        var full = FullName(path);
        if (full is not null)
        {
            bool bare = !Path.HasExtension(full);
            spot.First = new FileInfo(bare ? full + ".json" : full);
            spot.Second = new FileInfo(bare ? full : full + ".json");
        }
        _spots[path] = spot;
        return spot;
    }

    // The file Resolve would give and its size and last write time, asking the disk once for a
    // file that is there (Resolve's checks and the stamp's own would ask two or three times).
    private static FileStamp StampOf(Spot spot)
    {
        if (spot.First is null || spot.Second is null) return default;
        try
        {
            // What the disk holds now, not what it held at the last look.
            spot.First.Refresh();
            if (spot.First.Exists) return new FileStamp(spot.First.FullName, spot.First.Length, spot.First.LastWriteTimeUtc);
            spot.Second.Refresh();
            return spot.Second.Exists ? new FileStamp(spot.Second.FullName, spot.Second.Length, spot.Second.LastWriteTimeUtc) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
    }

    // One spelling per file: either separator, with or without ".json".
    private static string CacheKey(string path)
    {
        var key = path.Replace('/', '\\');
        return key.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? key[..^5] : key;
    }

    public bool Exists(string path) => Resolve(path) is { } f && File.Exists(f);
}

namespace TidyTide.Platform.Resources;

/// <summary>
/// Text resources by path. Paths use '\' or '/' between folders and may omit ".json":
/// "Difficulty\Difficulty" reads resources/Difficulty/Difficulty.json on every OS.
/// A path cannot leave the resource folder.
/// </summary>
public sealed class ResourceLoader
{
    private readonly string _root;
    // Parsed data files of the current scene load, by file and record type; null for a file
    // that is missing or could not be read.
    private readonly Dictionary<(string File, Type Record), object?> _parsed = new();
    private int _parsedForLoad = -1;

    public ResourceLoader(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The file a resource path maps to, or null when the path is not a plain relative one.</summary>
    public string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var parts = path.Split('\\', '/');
        foreach (var p in parts)
            if (p.Length == 0 || p == "." || p == ".." || p.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        var full = Path.GetFullPath(Path.Combine(_root, Path.Combine(parts)));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (!Path.HasExtension(full) || !File.Exists(full))
        {
            var withJson = full + ".json";
            if (File.Exists(withJson)) return withJson;
        }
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
    /// is missing or unreadable. Parsed once per <paramref name="sceneLoad"/>: later calls in the
    /// same load return the same record (or null again) and say so through <paramref name="firstRead"/>.
    /// </summary>
    public T? LoadJson<T>(string path, int sceneLoad, out bool firstRead) where T : class, new()
    {
        if (sceneLoad != _parsedForLoad)
        {
            _parsed.Clear();
            _parsedForLoad = sceneLoad;
        }
        var key = (CacheKey(path), typeof(T));
        if (_parsed.TryGetValue(key, out var known))
        {
            firstRead = false;
            return known as T;
        }
        firstRead = true;
        T? parsed = JsonRecords.TryFromJson<T>(LoadText(path), out var value, out _) ? value : null;
        _parsed[key] = parsed;
        return parsed;
    }

    // One spelling per file: either separator, with or without ".json".
    private static string CacheKey(string path)
    {
        var key = path.Replace('/', '\\');
        return key.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? key[..^5] : key;
    }

    public bool Exists(string path) => Resolve(path) is { } f && File.Exists(f);
}

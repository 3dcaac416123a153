using TidyTide.Platform.Rendering.Art;
using TidyTide.Platform.Storage;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// The sprite atlas an engine looks sprites up in. Unless a host hands one over (the window
/// loads it with pixels before the first scene), the first look-up loads the game's art
/// without pixels: sizes, pivots and outlines are all a headless run needs. That load is shared
/// by every engine of the process that reads the same art folder (an atlas never changes once
/// loaded). Each missing name is warned about once per engine.
/// </summary>
public sealed class SpriteLibrary : IEngineModule
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, SpriteAtlas> SharedByArtRoot = new(StringComparer.Ordinal);

    private readonly Engine _engine;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private SpriteAtlas? _atlas;

    internal SpriteLibrary(Engine engine) => _engine = engine;

    public static SpriteLibrary Of(Engine engine) => engine.SpriteLibrary;

    /// <summary>Makes <paramref name="atlas"/> the one every engine reading <paramref name="engine"/>'s art folder uses unless given its own.</summary>
    public static void Share(Engine engine, SpriteAtlas atlas)
    {
        lock (Gate) SharedByArtRoot[ArtRoot(engine)] = atlas;
    }

    /// <summary>This engine's atlas; loads the shared one on first use.</summary>
    public SpriteAtlas Atlas
    {
        get => _atlas ??= SharedOrLoad(_engine);
        set { _atlas = value; _warned.Clear(); }
    }

    public bool IsLoaded => _atlas is not null;

    /// <summary>The named sprite, or the placeholder with one warning per missing name.</summary>
    public Sprite Get(string? name)
    {
        var atlas = Atlas;
        if (!string.IsNullOrEmpty(name) && atlas.Find(name) is { } sprite) return sprite;
        var key = name ?? "";
        if (_warned.Add(key)) _engine.Log.Warning($"Sprite \"{key}\" not found; drawing the placeholder.");
        return atlas.Placeholder;
    }

    public Sprite? Find(string name) => Atlas.Find(name);

    /// <summary>Where the game's art lives for an engine: the "art" folder of its resources.</summary>
    public static string ArtRoot(Engine engine) => Path.Combine(engine.Resources.Root, "art");

    /// <summary>
    /// Loads the game's art through the cache; pixels only when something will draw them, and
    /// with <paramref name="bandsFromCache"/> a start from the cache leaves them to be decoded in bands.
    /// </summary>
    public static SpriteAtlas Load(Engine engine, bool needPixels, string? cacheDir = null, bool bandsFromCache = false) =>
        Load(ArtRoot(engine), engine.Log, needPixels, cacheDir, bandsFromCache);

    /// <summary>The same, before any engine exists: from an art folder, logging to <paramref name="log"/>.</summary>
    public static SpriteAtlas Load(string artRoot, Diagnostics.Logger log, bool needPixels, string? cacheDir = null, bool bandsFromCache = false) =>
        ArtCatalog.Load(artRoot, cacheDir ?? DataFolders.Cache, line => Forward(log, line), needPixels, bandsFromCache);

    private static SpriteAtlas SharedOrLoad(Engine engine)
    {
        var root = ArtRoot(engine);
        lock (Gate)
        {
            if (!SharedByArtRoot.TryGetValue(root, out var atlas)) SharedByArtRoot[root] = atlas = Load(engine, needPixels: false);
            return atlas;
        }
    }

    // The art pipeline marks its problem lines; everything else is information.
    private static void Forward(Diagnostics.Logger log, string line)
    {
        if (line.StartsWith("Error: ", StringComparison.Ordinal)) log.Error(line[7..]);
        else if (line.StartsWith("Warning: ", StringComparison.Ordinal)) log.Warning(line[9..]);
        else log.Info(line);
    }
}

using TidyTide.Platform.Rendering.Art;
using TidyTide.Platform.Storage;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// The sprite atlas an engine looks sprites up in. Unless a host hands one over (the window
/// loads it with pixels before the first scene), the first look-up loads the game's art
/// without pixels: sizes, pivots and outlines are all a headless run needs. That load is shared
/// by every engine of the process. Each missing name is warned about once per engine.
/// </summary>
public sealed class SpriteLibrary : IEngineModule
{
    private static readonly object Gate = new();
    private static SpriteAtlas? _shared;

    private readonly Engine _engine;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private SpriteAtlas? _atlas;

    internal SpriteLibrary(Engine engine) => _engine = engine;

    public static SpriteLibrary Of(Engine engine) => engine.SpriteLibrary;

    /// <summary>The atlas every engine of this process uses unless it was given its own.</summary>
    public static SpriteAtlas? Shared
    {
        get { lock (Gate) return _shared; }
        set { lock (Gate) _shared = value; }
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

    /// <summary>Loads the game's art through the cache; pixels only when something will draw them.</summary>
    public static SpriteAtlas Load(Engine engine, bool needPixels, string? cacheDir = null)
    {
        var log = engine.Log;
        return ArtCatalog.Load(ArtRoot(engine), cacheDir ?? DataFolders.Cache, line => Forward(log, line), needPixels);
    }

    private static SpriteAtlas SharedOrLoad(Engine engine)
    {
        lock (Gate) return _shared ??= Load(engine, needPixels: false);
    }

    // The art pipeline marks its problem lines; everything else is information.
    private static void Forward(Diagnostics.Logger log, string line)
    {
        if (line.StartsWith("Error: ", StringComparison.Ordinal)) log.Error(line[7..]);
        else if (line.StartsWith("Warning: ", StringComparison.Ordinal)) log.Warning(line[9..]);
        else log.Info(line);
    }
}

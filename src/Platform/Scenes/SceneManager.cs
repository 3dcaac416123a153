using System.Diagnostics;

namespace TidyTide.Platform.Scenes;

/// <summary>
/// Scenes are built by named builders. A load or reload is applied at the end of the frame:
/// every object not marked to survive is destroyed, then the builder runs and the new
/// objects get their creation callbacks once the whole scene exists.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public string ActiveSceneName { get; private set; } = "";
    public int LoadCount { get; private set; }
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Off by default: when on, each load reads the clock between its phases (for profiling).</summary>
    public bool MeasuresTime { get; set; }

    /// <summary>Where the last load went while <see cref="MeasuresTime"/> was on; all zero otherwise.</summary>
    public LoadTimes LastLoadTimes { get; private set; }

    /// <summary>Raised after a scene has been built and its creation callbacks ran.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Loads the scene at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Error($"Unknown scene \"{name}\".");
            return;
        }
        _pending = name;
    }

    public void Reload() => Load(ActiveSceneName);

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Loads at once; for hosts and tests, outside a frame.</summary>
    public void LoadNow(string name)
    {
        // The scene's objects are made in this engine, whichever one the thread used last.
        _engine.MakeCurrent();
        _pending = null;
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"Unknown scene \"{name}\".", nameof(name));
        var world = _engine.World;
        bool measured = MeasuresTime;
        long start = measured ? Stopwatch.GetTimestamp() : 0;
        world.UnloadScene();
        _engine.NotifySceneUnloaded();
        ActiveSceneName = name;
        LoadCount++;
        long unloaded = measured ? Stopwatch.GetTimestamp() : 0, built = 0;
        world.BeginBuilding();
        try { build(); }
        catch (Exception e) { _engine.ReportException(e, $"scene \"{name}\""); }
        finally
        {
            if (measured) built = Stopwatch.GetTimestamp();
            world.EndBuilding();
        }
        LastLoadTimes = measured ? new LoadTimes(unloaded - start, built - unloaded, Stopwatch.GetTimestamp() - built) : default;
        Loaded?.Invoke(name);
    }

    internal void ApplyPending()
    {
        if (_pending is null) return;
        LoadNow(_pending);
    }
}

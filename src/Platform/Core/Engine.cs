using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Scenes;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;

namespace TidyTide.Platform;

/// <summary>
/// One running game: its objects, clocks, random source, log, preferences, resources, scenes
/// and modules. Game code reaches the current one through the static façades
/// (<see cref="Time"/>, <see cref="Rng"/>, <see cref="Log"/>, <see cref="Prefs"/>…).
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;
    private readonly List<IEngineModule> _modules = new();

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Log = options.Logger ?? new Logger();
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime };
        Log.FrameSource = () => Time.FrameCount;
        Random = new RandomSource(options.Seed);
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Resources = new ResourceLoader(options.ResourceRoot ?? ResourceLoader.DefaultRoot());
        Application = options.Application ?? new AppEnvironment();
        World = new SceneWorld(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The engine game code talks to. Set by the latest constructed engine (or <see cref="MakeCurrent"/>).</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => _current is not null;

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public IPreferenceStore Preferences { get; }
    public ResourceLoader Resources { get; }
    public AppEnvironment Application { get; }
    public SceneManager Scenes { get; }
    public ScreenInfo Screen { get; } = new();
    internal SceneWorld World { get; }

    public int ExceptionCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Modules by type, so any subsystem can find another (physics, input, renderer).</summary>
    public T? GetModule<T>() where T : class
    {
        foreach (var m in _modules) if (m is T t) return t;
        return null;
    }

    public void AddModule(IEngineModule module) => _modules.Add(module);

    public void MakeCurrent() => _current = this;

    public int ObjectCount => World.CountObjects();
    public int RoutineCount => World.Routines.Count;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        _current = this;
        Time.BeginFrame(frameSeconds);
        World.RunStarts();

        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (Time.Accumulator >= fixedDt - 1e-7 && steps < Time.MaxFixedStepsPerFrame && fixedDt > 0f)
        {
            Time.Accumulator -= fixedDt;
            Time.CountFixedStep();
            Time.InFixedStep = true;
            World.RunList(World.FixedList, SceneWorld.Callback.FixedStep);
            for (int i = 0; i < _modules.Count; i++) _modules[i].FixedStep(fixedDt);
            World.Routines.RunFixedStep();
            Time.InFixedStep = false;
            steps++;
        }
        if (steps == Time.MaxFixedStepsPerFrame && Time.Accumulator > fixedDt) Time.Accumulator = fixedDt;

        for (int i = 0; i < _modules.Count; i++) _modules[i].BeforeUpdate();
        World.RunStarts();
        World.RunList(World.UpdateList, SceneWorld.Callback.Update);
        World.Routines.RunFrame();
        World.RunList(World.LateList, SceneWorld.Callback.LateUpdate);
        for (int i = 0; i < _modules.Count; i++) _modules[i].AfterLateUpdate();
        World.FlushDestroys();
        Scenes.ApplyPending();
    }

    internal void NotifySceneUnloaded()
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].SceneUnloaded();
    }

    /// <summary>An exception escaped a callback: log it with its stack and go on.</summary>
    public void ReportException(Exception e, object? context)
    {
        ExceptionCount++;
        Log.Error($"Exception in {context}: {e}");
    }

    /// <summary>Asks the host to stop after this frame; behaviours get their quit callback.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        World.BroadcastQuit();
        QuitRequested = true;
    }

    public void Dispose()
    {
        if (!IsQuitting) { IsQuitting = true; World.BroadcastQuit(); }
        Preferences.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}

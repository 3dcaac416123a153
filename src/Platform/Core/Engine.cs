using TidyTide.Platform.Animation;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Scenes;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Platform;

/// <summary>
/// One running game: its objects, clocks, random source, log, preferences, resources, scenes,
/// modules and per-engine statics (<see cref="EngineLocal{T}"/>). Game code reaches the current
/// one through the static façades (<see cref="Time"/>, <see cref="Rng"/>, <see cref="Log"/>,
/// <see cref="Prefs"/>…). Several engines may live in one process, on one thread or on many:
/// they share nothing that changes.
/// </summary>
public sealed class Engine : IDisposable
{
    // Per thread, so engines stepped on different threads each see their own.
    [ThreadStatic] private static Engine? _current;
    private static int s_localCount;
    private readonly List<IEngineModule> _modules = new();
    private readonly List<IEndOfFrame> _endOfFrame = new();
    private object?[] _locals = new object?[32];
    private bool _started;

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
        Analytics = options.Analytics ?? new NoAnalytics();
        World = new SceneWorld(this);
        Scenes = new SceneManager(this);
        _current = this;

        // The modules, in the order the frame runs them: the pointer is read first, the interface
        // takes its clicks before world taps, physics steps, animations are applied before
        // anything is drawn. Hosts append their own after these (AddModule, before the first frame).
        PointerState = Add(new PointerState(options.PointerSource ?? new ScriptedPointer()));
        AnimationSystem = Add(new AnimationSystem(this));
        AudioSystem = Add(new AudioSystem(this));
        UiSystem = Add(new UiSystem(this));
        TapDispatcher = Add(new TapDispatcher(this));
        PhysicsWorld = Add(new PhysicsWorld(this));
        WorldRenderer = Add(new WorldRenderer(this));
        SpriteLibrary = Add(new SpriteLibrary(this));
        WindowEvents = Add(new WindowEventState());
        options.Setup?.Invoke(this);
    }

    /// <summary>The engine game code on this thread talks to: the one last constructed, stepped or made current here.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => _current is not null;
    /// <summary>The current engine, or null when none runs on this thread.</summary>
    internal static Engine? CurrentOrNull => _current;

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public IPreferenceStore Preferences { get; }
    public ResourceLoader Resources { get; }
    public AppEnvironment Application { get; }
    public IAnalyticsSink Analytics { get; }
    public SceneManager Scenes { get; }
    public ScreenInfo Screen { get; } = new();
    internal SceneWorld World { get; }

    public PointerState PointerState { get; }
    public AnimationSystem AnimationSystem { get; }
    public AudioSystem AudioSystem { get; }
    public UiSystem UiSystem { get; }
    public TapDispatcher TapDispatcher { get; }
    public PhysicsWorld PhysicsWorld { get; }
    public WorldRenderer WorldRenderer { get; }
    public SpriteLibrary SpriteLibrary { get; }
    public WindowEventState WindowEvents { get; }

    public int ExceptionCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Modules by type, so any subsystem can find another (physics, input, renderer).</summary>
    public T? GetModule<T>() where T : class
    {
        foreach (var m in _modules) if (m is T t) return t;
        return null;
    }

    /// <summary>
    /// Appends a host's module (a recorder, a built-in player…) after the engine's own and any
    /// added before it. Only before the first frame: the order of a run is fixed when it starts.
    /// </summary>
    public void AddModule(IEngineModule module)
    {
        if (_started) throw new InvalidOperationException($"{module.GetType().Name} must be added before the first frame.");
        _modules.Add(module);
    }

    private T Add<T>(T module) where T : IEngineModule
    {
        _modules.Add(module);
        return module;
    }

    /// <summary>
    /// Calls <paramref name="target"/> once at the end of this frame, after every module has seen
    /// and drawn it, just before deferred destroys. Asking twice in one frame calls it once; the
    /// calls still waiting when a scene is unloaded are dropped with it.
    /// </summary>
    public void CallAtEndOfFrame(IEndOfFrame target)
    {
        if (!_endOfFrame.Contains(target)) _endOfFrame.Add(target);
    }

    private void RunEndOfFrame()
    {
        for (int i = 0; i < _endOfFrame.Count; i++)
        {
            try { _endOfFrame[i].OnEndOfFrame(); }
            catch (Exception e) { ReportException(e, _endOfFrame[i]); }
        }
        _endOfFrame.Clear();
    }

    /// <summary>The modules in the order the frame runs them.</summary>
    public IReadOnlyList<IEngineModule> Modules => _modules;

    internal static int NewLocalIndex() => Interlocked.Increment(ref s_localCount) - 1;

    /// <summary>The slot of one <see cref="EngineLocal{T}"/> in this engine.</summary>
    internal ref object? Local(int index)
    {
        if (index >= _locals.Length) Array.Resize(ref _locals, Math.Max(index + 1, _locals.Length * 2));
        return ref _locals[index];
    }

    public void MakeCurrent() => _current = this;

    public int ObjectCount => World.CountObjects();
    public int RoutineCount => World.Routines.Count;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        _current = this;
        _started = true;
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
        RunEndOfFrame();
        World.FlushDestroys();
        Scenes.ApplyPending();
    }

    internal void NotifySceneUnloaded()
    {
        _endOfFrame.Clear();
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

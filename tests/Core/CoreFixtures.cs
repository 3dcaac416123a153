using System.Collections;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Routines;

namespace TidyTide.Tests.Core;

/// <summary>Records every callback it receives, in order, into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroyed() => Note("destroyed");
}

/// <summary>Runs one routine and counts how far it got.</summary>
internal sealed class Waiter : Behaviour
{
    public int Steps;
    public Func<Waiter, IEnumerator>? Body;
    public Routine? Running;

    protected override void OnStart()
    {
        if (Body is not null) Running = StartRoutine(Body(this));
    }
}

/// <summary>A behaviour that points at other objects, to check template copies.</summary>
internal sealed class Linker : Behaviour
{
    public GameObject? Inner;
    public GameObject? Outer;
    public Linker? Peer;
    public List<GameObject> Many = new();
    public int Value;
    public Dictionary<string, int> RuntimeOnly = new();
    [SceneValue] private float _tuned = 1f;
    private int _runtime;

    public float Tuned { get => _tuned; set => _tuned = value; }
    public int Runtime { get => _runtime; set => _runtime = value; }
}

internal static class Hosts
{
    /// <summary>A headless host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost With(Action build, string scene = "Test")
    {
        var host = new HeadlessHost(new EngineOptions { FixedDeltaTime = 0.02f });
        host.Engine.Scenes.Register(scene, build);
        host.Load(scene);
        return host;
    }
}

using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Input;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;

namespace TidyTide.Platform;

/// <summary>How to set an engine up; every field has a sensible default for tests.</summary>
public sealed class EngineOptions
{
    public ulong Seed { get; set; } = 1;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public Logger? Logger { get; set; }
    public IPreferenceStore? Preferences { get; set; }
    public string? ResourceRoot { get; set; }
    public AppEnvironment? Application { get; set; }
    /// <summary>Where custom events go; dropped when left empty.</summary>
    public IAnalyticsSink? Analytics { get; set; }
    public bool Headless { get; set; } = true;
    /// <summary>Where the pointer is read from; a scripted pointer when left empty.</summary>
    public IPointerSource? PointerSource { get; set; }
    /// <summary>Runs last in the constructor, with the new engine current: a host seeds its per-engine state there.</summary>
    public Action<Engine>? Setup { get; set; }
}

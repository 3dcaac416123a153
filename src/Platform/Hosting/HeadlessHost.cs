using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Input;

namespace TidyTide.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed frame time, a seed, a scripted pointer, as fast as
/// the machine allows. Tests, the command line's --headless and the benchmarks use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameSeconds = 1f / 60f)
    {
        options ??= new EngineOptions();
        if (options.Logger is null) options.Logger = new Logger { WriteToConsole = false, Capture = true };
        // Each host drives its own pointer, even when several share the options.
        Pointer = new ScriptedPointer();
        Engine = new Engine(options);
        Engine.PointerState.Source = Pointer;
        FrameSeconds = frameSeconds;
    }

    public Engine Engine { get; }
    public float FrameSeconds { get; set; }
    public ScriptedPointer Pointer { get; }
    public PointerState PointerState => Engine.PointerState;
    public Logger Log => Engine.Log;

    public void Load(string scene) => Engine.Scenes.LoadNow(scene);

    public void Step() => Engine.Step(FrameSeconds);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.Step(FrameSeconds);
    }

    /// <summary>Runs frames until that much simulated (unscaled) time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Engine.Time.UnscaledTime + seconds - 1e-9;
        while (Engine.Time.UnscaledTime < end && !Engine.QuitRequested) Engine.Step(FrameSeconds);
    }

    public void Dispose() => Engine.Dispose();
}

using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// The world's draw list for the window, taken once the frame is over (after every module's
/// late work: animation, particles, destroys). On a frame that ends in a scene load the old
/// scene is taken just before it goes, so the new scene first shows after its own first frame.
/// </summary>
internal sealed class FrameSnapshot : IEngineModule
{
    private readonly Engine _engine;
    private readonly WorldRenderer _world;
    private bool _takenBeforeLoad;

    public FrameSnapshot(Engine engine)
    {
        _engine = engine;
        _world = WorldRenderer.Of(engine);
    }

    public DrawList World { get; } = new();
    public Color Background { get; private set; } = new(0.56f, 0.85f, 0.97f, 1f);
    public System.Numerics.Matrix4x4 WorldToClip { get; private set; } = System.Numerics.Matrix4x4.Identity;
    public bool HasCamera { get; private set; }

    void IEngineModule.AfterLateUpdate()
    {
        if (!_engine.Scenes.HasPendingLoad) return;
        Take();
        _takenBeforeLoad = true;
    }

    /// <summary>Call after each engine step.</summary>
    public void AfterStep()
    {
        if (!_takenBeforeLoad) Take();
        _takenBeforeLoad = false;
    }

    public void Take()
    {
        World.Clear();
        var camera = _world.ViewCamera;
        HasCamera = camera is not null;
        if (camera is null) return;
        Background = camera.BackgroundColor;
        WorldToClip = camera.WorldToClip();
        _world.Fill(camera, World);
    }
}

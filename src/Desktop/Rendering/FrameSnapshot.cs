using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// Takes the world's draw list at the drawing moment of the frame (after the late updates,
/// before destroys and scene loads), so the window shows each frame as the game left it.
/// </summary>
internal sealed class FrameSnapshot : IEngineModule
{
    private readonly WorldRenderer _world;

    public FrameSnapshot(Engine engine) => _world = WorldRenderer.Of(engine);

    public DrawList World { get; } = new();
    public Color Background { get; private set; } = new(0.56f, 0.85f, 0.97f, 1f);
    public System.Numerics.Matrix4x4 WorldToClip { get; private set; } = System.Numerics.Matrix4x4.Identity;
    public bool HasCamera { get; private set; }

    void IEngineModule.AfterLateUpdate() => Take();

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

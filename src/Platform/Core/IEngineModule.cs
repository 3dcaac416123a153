namespace TidyTide.Platform;

/// <summary>
/// A subsystem the frame loop drives (physics, input, rendering, audio). Every hook has a
/// do-nothing default so a module implements only what it needs.
/// </summary>
public interface IEngineModule
{
    /// <summary>Runs after the fixed-step callbacks of each physics step.</summary>
    void FixedStep(float dt) { }
    /// <summary>Runs once per frame before the frame callbacks (input, taps).</summary>
    void BeforeUpdate() { }
    /// <summary>Runs once per frame after the late-update callbacks (drawing, audio).</summary>
    void AfterLateUpdate() { }
    /// <summary>The scene's objects were just destroyed for a load.</summary>
    void SceneUnloaded() { }
}

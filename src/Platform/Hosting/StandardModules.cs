using TidyTide.Platform.Animation;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.UI;

namespace TidyTide.Platform.Hosting;

/// <summary>
/// The engine's subsystems in the order the frame needs them: the pointer is read first, the
/// interface takes its clicks before world taps, animations are applied before anything is
/// drawn. Every host (headless or windowed) installs them through here.
/// </summary>
public static class StandardModules
{
    public static PointerState Install(Engine engine, IPointerSource pointerSource)
    {
        var pointer = engine.GetModule<PointerState>();
        if (pointer is null)
        {
            pointer = new PointerState(pointerSource);
            engine.AddModule(pointer);
        }
        AnimationSystem.Of(engine);
        AudioSystem.Of(engine);
        UiSystem.Of(engine);
        if (engine.GetModule<TapDispatcher>() is null) engine.AddModule(new TapDispatcher(engine));
        PhysicsWorld.Of(engine);
        return pointer;
    }
}

/*
 * Checks the module list of an engine just after construction, after a frame has run, and after a
 * scene with components from several subsystems has been loaded and stepped. The concrete types in
 * `engine.Modules` are compared with one expected array, so a missing module, an extra one or a
 * changed position fails. Each test builds and disposes its own engine.
 */
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Core;

/// <summary>An engine is built with all its modules in one order; nothing adds one on the way.</summary>
public sealed class EngineModulesTests
{
    private sealed class HostModule : IEngineModule;

    /// <summary>
    /// Order counts as much as content, because the sequences are compared element by element. A
    /// module added to the engine's standard set must be entered here at the same position.
    /// </summary>
    private static readonly Type[] Standard =
    [
        typeof(PointerState), typeof(AnimationSystem), typeof(AudioSystem), typeof(UiSystem), typeof(TapDispatcher),
        typeof(PhysicsWorld), typeof(WorldRenderer), typeof(SpriteLibrary), typeof(WindowEventState),
    ];

    [Fact]
    public void A_new_engine_has_its_modules_in_frame_order_and_host_modules_follow_them()
    {
        using var engine = new Engine();
        Assert.Equal(Standard, engine.Modules.Select(m => m.GetType()));

        var mine = new HostModule();
        engine.AddModule(mine);
        Assert.Same(mine, engine.Modules[^1]);
        Assert.Equal(Standard.Length + 1, engine.Modules.Count);
    }

    [Fact]
    public void A_module_cannot_join_once_the_frames_have_begun()
    {
        using var engine = new Engine();
        // One frame closes the list. The count below shows that the refused calls left nothing
        // behind.
        engine.Step(0.02f);
        Assert.Throws<InvalidOperationException>(() => engine.AddModule(new HostModule()));
        Assert.Throws<InvalidOperationException>(() => ShotTally.AddTo(engine));
        Assert.Equal(Standard.Length, engine.Modules.Count);
    }

    [Fact]
    public void Objects_that_use_every_subsystem_add_no_module_and_a_tally_nobody_gave_is_an_error()
    {
        using var engine = new Engine();
        engine.Scenes.Register("All", () =>
        {
            new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var thing = new GameObject("Thing");
            thing.AddComponent<SpriteRenderer>();
            thing.AddComponent<PhysicsBody>();
            thing.AddComponent<CircleCollider>();
            thing.AddComponent<AudioSource>();
            thing.AddComponent<LegacyAnimation>();
            new GameObject("Canvas").AddComponent<Canvas>();
        });
        engine.Scenes.LoadNow("All");
        // Frames are run as well as the load, so a module added on first use during a frame would
        // also show up below.
        for (int i = 0; i < 5; i++) engine.Step(0.02f);

        Assert.Equal(Standard, engine.Modules.Select(m => m.GetType()));
        Assert.Null(ShotTally.Find(engine));
        Assert.Throws<InvalidOperationException>(() => ShotTally.Of(engine));
        // An exception inside a callback is counted instead of leaving `Step`, so without this
        // check a failing component could go unnoticed.
        Assert.Equal(0, engine.ExceptionCount);
    }
}

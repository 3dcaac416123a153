/*
 * Checks that the animation system's per-frame step allocates no managed memory once its players
 * are warm. The test builds 20 puppets that share one controller and one clip, and runs a second
 * of ordinary frames. It then calls the system's step directly and compares the thread's allocated
 * byte count from before and after. The warm-up has to come before the first reading, or one-time
 * set-up would count as frame cost.
 */
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Animation;

[Collection(AllocationCounting.Name)]
public sealed class AnimationAllocationTests : IDisposable
{
    private readonly AnimationScene _scene = new();
    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Steady_frames_of_players_and_state_machines_allocate_nothing()
    {
        var a = AnimationScene.MakeSprite("a");
        var b = AnimationScene.MakeSprite("b");
        var controller = new AnimatorController();
        controller.AddState("Idle", AnimationClip.Create("Idle", 0.5f, loop: true).Scale("", (0, 1), (0.25f, 1.2f), (0.5f, 1)), tag: "Idle");
        controller.AddState("Pop", AnimationClip.Create("Pop", 0.25f).Color("Arm/Hand", (0, Color.White), (0.25f, Color.Red)));
        controller.AddTrigger("pop");
        controller.AddTransition("Idle", "Pop").WhenTrigger("pop");
        controller.AddTransition("Pop", "Idle").AfterExitTime();
        var clip = AnimationClip.Create("Flap", 0.5f, loop: true)
            .Sprites("Arm/Hand", 0.125f, a, b, a, b)
            .Rotation("Arm", (0, 0), (0.25f, 10), (0.5f, 0))
            .Active("Arm/Hand", (0, true), (0.4f, false));

        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var (root, _, _) = _scene.Puppet();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
            var legacy = root.AddComponent<LegacyAnimation>();
            legacy.AddClip(clip);
            legacy.Play();
        }
        var system = AnimationSystem.Of(_scene.Engine);
        // Pop is entered only through its trigger, so without this its first entry would fall
        // inside the measured loop.
        foreach (var an in animators) an.SetTrigger("pop");
        _scene.Seconds(1f); // every clip and state bound once

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 200; frame++)
        {
            if (frame % 40 == 0) foreach (var an in animators) an.SetTrigger("pop");
            // Calling the step directly leaves the rest of an engine frame out of the measurement.
            system.AfterLateUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 animators plus 20 legacy players: the zero above was measured with all of them
        // registered, not on an empty system.
        Assert.Equal(40, system.Count);
    }
}

/*
 * Exercises Singleton<T> through a small probe component: making an instance when the scene has
 * none, finding one that is there, skipping inactive ones, returning null after quit, and working
 * again in a later engine. Each test builds a host, reads ProbeManager.Instance, changes the scene
 * or engine, and reads it again. The order matters, because the first read is what finds or
 * creates the instance.
 */
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using Ventro;

namespace TidyTide.Tests.Game;

internal sealed class ProbeManager : Singleton<ProbeManager>
{
    /// <summary>
    /// A mark set by the tests to tell one instance from another.
    /// </summary>
    public int Value;
}

public sealed class SingletonTests
{
    [Fact]
    public void Without_a_component_in_the_scene_one_is_made_and_survives_the_next_load()
    {
        using var host = GameHosts.With(() => new GameObject("Ground"));
        host.Engine.Scenes.Register("Other", () => new GameObject("Other ground"));

        // The scene holds only Ground, so this read creates the component on a new object named
        // after the type.
        var first = ProbeManager.Instance!;
        first.Value = 42;
        Assert.Equal("ProbeManager (Singleton)", first.GameObject.Name);

        host.Engine.Scenes.Load("Other");
        host.Step();

        Assert.True(first.Exists());
        // Shows that the old scene really was unloaded, so the instance's survival means
        // something.
        Assert.Null(GameObject.Find("Ground"));
        Assert.Same(first, ProbeManager.Instance);
        Assert.Equal(42, ProbeManager.Instance!.Value);
    }

    [Fact]
    public void A_component_of_the_scene_is_found_and_replaced_by_the_new_one_after_a_reload()
    {
        // The builder runs again on reload and makes a new component. This one belongs to the
        // scene, so unlike a created instance it goes away with it.
        using var host = GameHosts.With(() => new GameObject("Managers").AddComponent<ProbeManager>().Value = 1);
        var first = ProbeManager.Instance!;
        Assert.Equal("Managers", first.GameObject.Name);

        host.Engine.Scenes.Reload();
        host.Step();

        Assert.False(first.Exists());
        var second = ProbeManager.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal("Managers", second.GameObject.Name);
    }

    [Fact]
    public void The_first_active_component_wins_and_inactive_ones_are_skipped()
    {
        using var host = GameHosts.With(() =>
        {
            // Hidden is made first, so a lookup that ignored the active state would return 1
            // instead of 2.
            var hidden = new GameObject("Hidden");
            hidden.AddComponent<ProbeManager>().Value = 1;
            hidden.SetActive(false);
            new GameObject("A").AddComponent<ProbeManager>().Value = 2;
            new GameObject("B").AddComponent<ProbeManager>().Value = 3;
        });
        Assert.Equal(2, ProbeManager.Instance!.Value);
    }

    [Fact]
    public void After_quit_begins_the_instance_is_null_with_a_warning_naming_the_type()
    {
        using var host = GameHosts.With(() => new GameObject("Managers").AddComponent<ProbeManager>());
        // Reading it before the quit shows that the later null comes from quitting and not from a
        // failed lookup.
        Assert.NotNull(ProbeManager.Instance);

        host.Engine.Quit();

        Assert.Null(ProbeManager.Instance);
        Assert.Contains("[Singleton] Instance 'ProbeManager' already destroyed. Returning null.", host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_later_engine_in_the_same_process_is_not_left_shut_down()
    {
        // The block disposes the first host before the second is built, so the engines follow one
        // another and do not overlap.
        using (var first = GameHosts.With(() => new GameObject("Managers").AddComponent<ProbeManager>().Value = 1))
        {
            Assert.Equal(1, ProbeManager.Instance!.Value);
            first.Engine.Quit();
        }
        // No reset of the game's statics in between, as in a benchmark that builds engine after engine.
        using var second = new HeadlessHost();
        // The value 2 differs from the first engine's 1, so a stale instance would be noticed as
        // well as a null one.
        second.Engine.Scenes.Register("Test", () => new GameObject("Managers").AddComponent<ProbeManager>().Value = 2);
        second.Load("Test");
        Assert.Equal(2, ProbeManager.Instance!.Value);
    }
}

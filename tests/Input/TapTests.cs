/*
 * Sends pointer presses through a headless host and checks which behaviours hear a tap. Build
 * makes the engine, its TapDispatcher and a scene with a main camera. Target places objects with
 * colliders, ScreenOf turns their world positions into pixels, and Tap presses there and lets go.
 * The outcome is read from TapCounter.Taps and from the dispatcher's LastTapped.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Input;

public sealed class TapTests
{
    // 1920×1080 screen, camera size 5 at the origin: 108 pixels per world unit, centre (960, 540).
    private static Vector2 ScreenOf(Vector2 world) => new(960f + world.X * 108f, 540f + world.Y * 108f);

    private sealed class TapCounter : Behaviour
    {
        public int Taps;
        protected override void OnTap() => Taps++;
    }

    /// <summary>Blocks the left half of the screen, as a panel would.</summary>
    private sealed class LeftPanel : IPointerBlocker
    {
        public bool BlocksPointerAt(Vector2 screen) => screen.X < 960f;
    }

    private static (HeadlessHost Host, TapDispatcher Taps) Build(Action scene)
    {
        var host = new HeadlessHost();
        var taps = host.Engine.GetModule<TapDispatcher>();
        // A dispatcher the engine already has is reused, as a second one could deliver the same
        // tap twice. This happens before the scene is loaded.
        if (taps is null) host.Engine.AddModule(taps = new TapDispatcher(host.Engine));
        host.Engine.Scenes.Register("Taps", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            scene();
        });
        host.Load("Taps");
        return (host, taps);
    }

    private static GameObject Target(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        // The collider keeps its default size. The tests rely on it reaching at least 0.4 below
        // the centre and 0.2 to the side.
        go.AddComponent<BoxCollider>();
        return go;
    }

    private static void Tap(HeadlessHost host, Vector2 screen)
    {
        // Press and release get a step each, so the button is seen up again before the next call
        // and that one counts as a new press.
        host.Pointer.Set(screen, held: true);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }

    [Fact]
    public void A_tap_reaches_the_object_under_it_unless_a_blocker_owns_the_point()
    {
        TapCounter left = null!, right = null!;
        var (host, taps) = Build(() =>
        {
            left = Target("Left bag", new Vector2(-3f, 0f)).AddComponent<TapCounter>();
            right = Target("Right bag", new Vector2(3f, 0f)).AddComponent<TapCounter>();
        });
        using var _ = host;
        taps.AddBlocker(new LeftPanel());

        Tap(host, ScreenOf(new Vector2(-3f, 0f)));
        Assert.Equal(0, left.Taps);
        Assert.Null(taps.LastTapped);

        Tap(host, ScreenOf(new Vector2(3.2f, 0.2f)));
        Assert.Equal(1, right.Taps);
        Assert.Equal("Right bag", taps.LastTapped!.Name);

        // This is pixel (1500, 864), in the half the panel leaves free, so the miss comes from
        // there being no object. LastTapped is cleared rather than left on the right bag.
        Tap(host, ScreenOf(new Vector2(5f, 3f))); // empty sand
        Assert.Equal(1, right.Taps);
        Assert.Null(taps.LastTapped);
    }

    [Fact]
    public void Holding_taps_once_and_a_disabled_behaviour_hears_nothing()
    {
        TapCounter first = null!, second = null!;
        var (host, _) = Build(() =>
        {
            var bag = Target("Bag", new Vector2(1f, 1f));
            first = bag.AddComponent<TapCounter>();
            second = bag.AddComponent<TapCounter>();
            second.Enabled = false;
        });
        using var __ = host;

        // Ten held frames must give one tap, not ten. Both counters sit on the same object, so
        // only Enabled tells them apart.
        host.Pointer.Set(ScreenOf(new Vector2(1f, 1f)), held: true);
        host.RunFrames(10);
        host.Pointer.Release();
        host.Step();

        Assert.Equal(1, first.Taps);
        Assert.Equal(0, second.Taps);
    }

    [Fact]
    public void A_panel_of_the_interface_blocks_taps_on_the_world_beneath_it()
    {
        TapCounter bag = null!;
        var (host, _) = Build(() =>
        {
            bag = Target("Bag", new Vector2(0f, 4.5f)).AddComponent<TapCounter>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var bar = new GameObject("Top bar", canvas.Transform).AddComponent<UiRect>();
            bar.Anchor(UiAnchor.BottomLeft, Vector2.Zero, new Vector2(1920f, 80f));
            bar.Pivot = new Vector2(0.5f);
            // With the pivot in the middle, a height of 80 around y = 1040 covers 1000 to 1080.
            // The bag's centre, at 1026, is under the bar while its lower part sticks out.
            bar.AnchoredPosition = new Vector2(960f, 1040f); // the top 80 pixels
            bar.GameObject.AddComponent<UiImage>();
        });
        using var __ = host;

        Tap(host, ScreenOf(new Vector2(0f, 4.8f))); // y ≈ 1058 px: on the bar
        Assert.Equal(0, bag.Taps);
        Tap(host, ScreenOf(new Vector2(0f, 4.1f))); // y ≈ 983 px: below it, on the same bag
        Assert.Equal(1, bag.Taps);
    }
}

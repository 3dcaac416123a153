/*
 * Drives a small hand-built panel, a button, a switch and a slider with a second screen above
 * them, to check how MenuFocus moves its ring and passes keys on. Build creates the controls
 * inside the host's scene callback, hands them to MenuFocus and runs two frames, so the ring has a
 * place before the first key. The tests then press keys through the host and read the outcome from
 * the controls and from the counters that the listeners raise.
 */
using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.SideScenes;

namespace TidyTide.Tests.Game.Keys;

/// <summary>The ring on switches and sliders as well as buttons, and a screen over the others.</summary>
public sealed class FocusControlsTests
{
    /// <summary>
    /// Carries what the callback in Build creates out to the tests. The references are null only
    /// until that callback has run.
    /// </summary>
    private sealed class Panel
    {
        public MenuFocus Focus = null!;
        public Button Play = null!, Over = null!;
        public Toggle Symbols = null!;
        public Slider Volume = null!;
        public GameObject Screen = null!;
        public int Clicks, OverClicks, Backs;
    }

    private static (HeadlessHost, Panel) Build()
    {
        var p = new Panel();
        var host = GameHosts.With(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
            T Control<T>(string name, Transform parent) where T : Selectable, new()
            {
                var o = new GameObject(name, parent);
                o.AddComponent<UiRect>().SizeDelta = new System.Numerics.Vector2(300f, 100f);
                return o.AddComponent<T>();
            }
            p.Play = Control<Button>("Play", canvas);
            p.Play.AddListener(() => p.Clicks++);
            p.Symbols = Control<Toggle>("Symbols", canvas);
            p.Volume = Control<Slider>("Volume", canvas);
            p.Volume.MinValue = 0f;
            p.Volume.MaxValue = 1f;
            // The middle of the range leaves room both ways: the first test takes it from 0.5 to
            // 0.6, 0.58 and then 1.
            p.Volume.Value = 0.5f;
            p.Screen = new GameObject("Over Screen", canvas);
            p.Screen.AddComponent<UiRect>();
            p.Over = Control<Button>("Over Button", p.Screen.Transform);
            p.Over.AddListener(() => p.OverClicks++);
            // Hidden from the start, so the ring begins on the controls beneath until a test
            // switches the screen on.
            p.Screen.SetActive(false);

            p.Focus = new GameObject("Focus").AddComponent<MenuFocus>();
            // The tests expect the ring to follow this list: Play, Symbols, Volume, then Play
            // again.
            p.Focus.m_buttons.AddRange([p.Play, p.Symbols, p.Volume]);
            p.Focus.m_layers.Add(new MenuFocus.Layer { m_screen = p.Screen, m_back = () => p.Backs++ });
        });
        host.RunFrames(2);
        return (host, p);
    }

    [Fact]
    public void Enter_flips_a_switch_and_the_side_arrows_move_a_slider_instead_of_the_ring()
    {
        var (host, p) = Build();
        // A tuple cannot be taken apart into a using variable, so this second name is what
        // disposes the host.
        using var _ = host;
        Assert.Same(p.Play, p.Focus.Focused);
        host.Press(MenuKeys.Down);
        Assert.Same(p.Symbols, p.Focus.Focused);
        host.Press(MenuKeys.Submit);
        Assert.True(p.Symbols.IsOn);
        host.Press(MenuKeys.Right); // off the switch: the side arrows still move the ring
        Assert.Same(p.Volume, p.Focus.Focused);

        host.Press(MenuKeys.Right);
        Assert.Equal(0.6f, p.Volume.Value, 4);
        host.Press(MenuKeys.Left | MenuKeys.Fine);
        Assert.Equal(0.58f, p.Volume.Value, 4);
        // Twelve steps of 0.1 from 0.58 would reach 1.78; the value must stop at the maximum of 1,
        // and the ring must not slip off the slider there.
        for (int i = 0; i < 12; i++) host.Press(MenuKeys.Right);
        Assert.Equal(1f, p.Volume.Value, 4);
        Assert.Same(p.Volume, p.Focus.Focused);
        host.Press(MenuKeys.Down);
        Assert.Same(p.Play, p.Focus.Focused);
        host.Press(MenuKeys.Submit);
        Assert.Equal(1, p.Clicks);
    }

    [Fact]
    public void A_screen_over_the_others_keeps_the_ring_and_takes_Esc_until_it_goes()
    {
        var (host, p) = Build();
        using var _ = host;
        p.Screen.SetActive(true);
        host.RunFrames(2);
        Assert.Same(p.Over, p.Focus.Focused);
        host.Press(MenuKeys.Next);
        Assert.Same(p.Over, p.Focus.Focused); // the controls beneath are out of reach
        host.Press(MenuKeys.Submit);
        // Compared as a pair, so a press that also reached Play beneath would fail here.
        Assert.Equal((1, 0), (p.OverClicks, p.Clicks));

        WindowEventState.Of(host.Engine).PausePressed = true;
        host.Step();
        Assert.Equal(1, p.Backs);
        Assert.False(WindowEventState.Of(host.Engine).PausePressed); // taken: nothing beneath backs out too

        p.Screen.SetActive(false);
        host.RunFrames(2);
        Assert.Same(p.Play, p.Focus.Focused);
    }
}

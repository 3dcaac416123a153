/*
 * Checks when the gameplay scene plays its intro, when it goes straight to the home screen, and
 * what state each way leaves behind. The tests load the real scene through MenuScene, with the
 * stored key or the one-time skip flag set before the load, because the choice is made while the
 * scene starts. They then advance engine time and read which camera is main, whether the audio
 * manager is enabled, which objects are active and what the intro key holds. Times add up across
 * the RunSeconds calls of a test, so changing one wait shifts every later check.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Menus;

public sealed class IntroTests
{
    [Fact]
    public void A_stored_false_skips_the_intro_once_and_the_following_launch_plays_it()
    {
        using (var scene = MenuScene.Load(() => Prefs.SetString(IntroController.INTRO_KEY, "false")))
        {
            // The key and the cameras are read after a few frames, once the scene's starts have
            // run.
            scene.Host.RunFrames(3);
            Assert.False(scene.State.m_introObj!.ActiveInHierarchy);
            // The skip writes "true" back over the "false"; that is what limits a stored false to
            // one launch.
            Assert.Equal("true", MenuScene.StoredIntro);
            Assert.Same(scene.MainCamera, Camera.Main);
            Assert.True(scene.Audio.Enabled);
            Assert.True(scene.State.m_homeScreen!.ActiveInHierarchy);
        }

        // The first scene is disposed by now. The value it left is set again by hand, so this
        // launch does not rely on preferences outliving the first host.
        using var next = MenuScene.Load(() => Prefs.SetString(IntroController.INTRO_KEY, "true"));
        next.Host.Step();
        Assert.True(next.State.m_introObj!.ActiveInHierarchy);
        Assert.Same(next.IntroCamera, Camera.Main);
        Assert.False(next.Audio.Enabled);
        Assert.False(next.State.m_homeScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void The_command_line_skip_works_like_a_stored_false_and_only_once()
    {
        using (var scene = MenuScene.Skipped())
        {
            Assert.False(scene.State.m_introObj!.ActiveInHierarchy);
            Assert.Equal("true", MenuScene.StoredIntro);
            // The flag is static and belongs to no scene, so the load itself has to clear it.
            Assert.False(IntroController.SkipOnce);
        }
        // Nothing is set before this load, so a flag left over from the first scene would show
        // here as a skipped intro.
        using var next = MenuScene.Load();
        next.Host.Step();
        Assert.True(next.State.m_introObj!.ActiveInHierarchy);
    }

    [Fact]
    public void A_skip_decided_at_load_still_leaves_aiming_on_after_the_game_state_starts()
    {
        using var scene = MenuScene.Skipped();
        // Skipped has already run three frames, so a start that switched aiming off after the skip
        // was decided would be caught here.
        var aim = GameObject.Find("Ball")!.GetComponent<trajectoryPreview>()!;
        Assert.True(aim.Enabled);
    }

    [Fact]
    public void A_tap_on_the_intro_keeps_the_gameplay_cameras_configured_size_and_ends_its_timeline()
    {
        using var scene = MenuScene.Load();
        // Read before the tap, as the value both later size checks compare with.
        float configured = scene.MainCamera.OrthographicSize;
        scene.Host.RunSeconds(3);

        scene.Click(new Vector2(960f, 540f));

        Assert.True(scene.Intro.m_didSkipIntro);
        Assert.False(scene.State.m_introObj!.ActiveInHierarchy);
        Assert.Equal(configured, scene.MainCamera.OrthographicSize);
        Assert.Same(scene.MainCamera, Camera.Main);
        Assert.Equal("true", MenuScene.StoredIntro);

        // The intro's own 8 s and 9 s steps were called off: nothing hands over a second time.
        scene.Host.RunSeconds(IntroController.BANNER_ANIMATION_DURATION + 0.1);
        Assert.True(scene.Audio.Enabled);
        Assert.False(scene.Intro.IsInvoking());
        // By now more than 11 s have passed since the load, beyond the 9 s handover. A handover
        // that still ran would give the main camera FINAL_ZOOM.
        scene.Host.RunSeconds(8);
        Assert.Equal(configured, scene.MainCamera.OrthographicSize);
    }

    [Fact]
    public void The_intro_fades_the_fact_in_rises_one_viewport_zooms_to_three_and_hands_over_at_nine_seconds()
    {
        using var scene = MenuScene.Load();
        var intro = scene.Intro;
        var camera = scene.IntroCamera;
        scene.Host.Step();
        float startSize = camera.OrthographicSize;
        // An orthographic size is half the height of the view, so the full height is twice it. It
        // is taken before the zoom, which shrinks the size while the camera rises.
        float viewport = 2f * startSize;
        float startY = camera.Transform.Position.Y;

        // The fact is about halfway through its fade-in, and the camera must not have moved yet.
        scene.Host.RunSeconds(1.0);
        Assert.InRange(intro.m_factText!.Color.A, 0.3f, 0.7f);
        Assert.Equal(intro.m_factText.Color.A, intro.m_factSource!.Color.A);
        Assert.Equal(0f, intro.m_solution!.Color.A);
        Assert.Equal(startY, camera.Transform.Position.Y);

        scene.Host.RunSeconds(1.1);
        Assert.True(intro.m_factText.Color.A > 0.9f);

        // Two seconds later: the fact fading, the camera on its way up and zooming.
        scene.Host.RunSeconds(2.0);
        Assert.InRange(intro.m_factText.Color.A, 0.2f, 0.9f);
        Assert.InRange(camera.Transform.Position.Y - startY, 0.3f * viewport, 0.7f * viewport);
        Assert.True(camera.OrthographicSize < startSize);

        scene.Host.RunSeconds(3.0); // 7.1 s: risen by one viewport, zoom stopped at 3, the encouragement fading in
        // Risen by the viewport height, give or take the last step of 1/200 of it.
        Assert.InRange(camera.Transform.Position.Y - startY, viewport - 1e-3f, viewport * 1.005f + 1e-3f);
        Assert.Equal(IntroController.FINAL_ZOOM, camera.OrthographicSize);
        Assert.Equal(0f, intro.m_factText.Color.A);
        // Kept in a variable for the range check: at 7.1 s the encouragement is partly visible,
        // and 0.8 s later it must be above 0.9.
        float rising = intro.m_solution.Color.A;
        Assert.InRange(rising, 0.3f, 0.8f);

        scene.Host.RunSeconds(0.8); // 7.9 s
        Assert.True(intro.m_solution.Color.A > 0.9f);
        Assert.True(scene.State.m_introObj!.ActiveInHierarchy);

        scene.Host.RunSeconds(0.7); // 8.6 s: fading out, still the intro
        Assert.True(intro.m_solution.Color.A < 0.7f);
        Assert.Same(camera, Camera.Main);

        scene.Host.RunSeconds(0.5); // 9.1 s: the game
        Assert.False(scene.State.m_introObj.ActiveInHierarchy);
        Assert.Same(scene.MainCamera, Camera.Main);
        // An intro played to its end passes its final zoom on to the gameplay camera, unlike a
        // tap, which keeps the configured size.
        Assert.Equal(IntroController.FINAL_ZOOM, scene.MainCamera.OrthographicSize);
        Assert.True(scene.State.m_homeScreen!.ActiveInHierarchy);
        // Audio does not come on with the handover; it follows after the banner's duration.
        Assert.False(scene.Audio.Enabled);

        scene.Host.RunSeconds(IntroController.BANNER_ANIMATION_DURATION);
        Assert.True(scene.Audio.Enabled);
        Assert.True(scene.Sound("Theme").source!.IsPlaying);
        // An intro that plays out stores nothing, so the key stays absent and StoredIntro gives
        // null. It is the skip that writes "true".
        Assert.Null(MenuScene.StoredIntro);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(12, true)]
    public void The_wallet_display_stays_hidden_after_the_intro_only_when_the_wallet_is_empty(int cowries, bool shown)
    {
        // The wallet is stored before the load, so the scene starts with that balance.
        using var scene = MenuScene.Skipped(() => Prefs.SetInt("cowries_wallet", cowries));
        Assert.Equal(shown, scene.State.m_cowriesWalletUI!.ActiveInHierarchy);
    }
}

/*
 * Checks two tutorial helpers: a road sign that changes face as the player's actions are flagged,
 * and a swipe hint that picks a direction after five idle seconds. The sign test raises one flag
 * at a time and steps the host, since the sign reacts during a step. The hint tests share
 * ShowcaseHint, which builds a camera, an animator and the hint, then run time up to and past the
 * limit. The idle time is the static PlayNavigationTutorial.timer, which the tests read and reset
 * directly.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Pieces;

public sealed class TutorialSignTests
{
    [Fact]
    public void The_sign_turns_from_tap_to_drag_to_release_as_its_flags_are_raised()
    {
        RoadSignScript sign = null!;
        Label message = null!;
        using var host = GameHosts.With(() =>
        {
            new GameObject("Localization").AddComponent<LocalizationManager>();
            var board = new GameObject("Road Sign");
            sign = board.AddComponent<RoadSignScript>();
            sign.m_click = new GameObject("Click", board.Transform);
            sign.m_drag = new GameObject("Drag", board.Transform);
            sign.m_release = new GameObject("Release", board.Transform);
            // The sign starts with only the click face on, the state the first assertion expects.
            sign.m_drag.SetActive(false);
            sign.m_release.SetActive(false);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var label = new GameObject("Caption", canvas.Transform);
            label.AddComponent<UiRect>();
            message = label.AddComponent<Label>();
            sign.m_roadSignMessage = message;
        });
        host.Step();
        Assert.Equal((true, false, false), Faces(sign));

        sign.m_hasPlayerClicked = true;
        host.Step();
        Assert.Equal((false, true, false), Faces(sign));
        Assert.Equal("Pull back", message.Text);
        // The sign raises this flag itself on turning to the drag face; the test only sets the
        // player's flags.
        Assert.True(sign.m_isDragActivated);

        sign.m_hasPlayerDrag = true;
        host.Step();
        Assert.Equal((false, false, true), Faces(sign));
        Assert.Equal("Let go!", message.Text);
    }

    /// <summary>
    /// Comparing all three faces at once also catches an old face left on beside the new one.
    /// </summary>
    private static (bool, bool, bool) Faces(RoadSignScript s) => (s.m_click!.ActiveSelf, s.m_drag!.ActiveSelf, s.m_release!.ActiveSelf);

    /// <summary>
    /// The host is returned still running, so the caller must dispose it.
    /// </summary>
    private static (TidyTide.Platform.Hosting.HeadlessHost Host, Animator Animator, GameObject Camera) ShowcaseHint(float cameraX)
    {
        Animator animator = null!;
        GameObject cam = null!;
        var host = GameHosts.With(() =>
        {
            cam = new GameObject("Showcase Camera");
            cam.Transform.Position = new System.Numerics.Vector3(cameraX, 0f, -10f);
            var hint = new GameObject("Navigation Hint");
            animator = hint.AddComponent<Animator>();
            var controller = new AnimatorController("Navigation");
            // Both tests expect this left state until the hint acts.
            controller.AddState(PlayNavigationTutorial.MoveLeftState, AnimationClip.Create("Left", 1f, loop: true));
            controller.AddState(PlayNavigationTutorial.MoveRightState, AnimationClip.Create("Right", 1f, loop: true));
            controller.AddBool("Left").AddBool("Right");
            animator.Controller = controller;
            hint.AddComponent<PlayNavigationTutorial>().m_cam = cam;
        });
        return (host, animator, cam);
    }

    // At rest the hint already shows the left swipe; past the middle of the shore it turns right.
    [Theory]
    [InlineData(5f, PlayNavigationTutorial.MoveLeftState, false, false)]
    [InlineData(12f, PlayNavigationTutorial.MoveLeftState, false, false)]
    [InlineData(13f, PlayNavigationTutorial.MoveRightState, true, false)]
    public void After_five_idle_seconds_the_swipe_hint_points_where_there_is_more_to_see(float cameraX, string state, bool leftSet, bool rightSet)
    {
        var (host, animator, _) = ShowcaseHint(cameraX);
        using var _h = host;
        // 4.9 s and then 0.2 s straddle the five-second limit: nothing may change before it, and
        // the hint must have acted by 5.1 s.
        host.RunSeconds(4.9);
        Assert.Equal(PlayNavigationTutorial.MoveLeftState, animator.CurrentStateName);
        host.RunSeconds(0.2);
        Assert.Equal(state, animator.CurrentStateName);
        // The right-hand state goes with the "Left" bool raised, and "Right" stays false in all
        // three rows. The turn happens somewhere between camera x 12 and 13.
        Assert.Equal((leftSet, rightSet), (animator.GetBool("Left"), animator.GetBool("Right")));
        // Without a restart the timer would stand near 5.1; after one it is only about 0.1.
        Assert.True(PlayNavigationTutorial.timer < 0.5f);
    }

    [Fact]
    public void A_swipe_resets_the_idle_time_the_hint_waits_for()
    {
        // At x = 30 the hint turns right when it fires, so firing early would show as a change of
        // state.
        var (host, animator, _) = ShowcaseHint(30f);
        using var _h = host;
        host.RunSeconds(4f);
        // Stands in for the swipe. Eight seconds pass in all, but only four since this reset, so
        // the hint waits; 1.2 s more makes 5.2 and it fires.
        PlayNavigationTutorial.timer = 0f;
        host.RunSeconds(4f);
        Assert.Equal(PlayNavigationTutorial.MoveLeftState, animator.CurrentStateName);
        host.RunSeconds(1.2);
        Assert.Equal(PlayNavigationTutorial.MoveRightState, animator.CurrentStateName);
    }
}

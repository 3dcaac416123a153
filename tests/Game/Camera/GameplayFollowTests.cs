/*
 * Runs the gameplay scene on a headless host and checks the camera there: its opening view and
 * wiring, the tutorial sign, and each arrival at a next piece. LoadGameplay serves the tests that
 * look at a freshly loaded scene. The last test does its own setup, because the autoplayer is
 * attached between registering the scenes and loading one.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.CameraFollow;

public sealed class GameplayFollowTests
{
    private static HeadlessHost LoadGameplay()
    {
        var host = GameHosts.Empty();
        // This is static and is set ahead of the load, so that the scene finds it when it starts.
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.Step();
        return host;
    }

    [Fact]
    public void The_run_starts_zoomed_in_with_the_first_piece_at_30_percent_and_the_follow_wired()
    {
        using var host = LoadGameplay();
        var follow = CameraControl.Instance!;
        var ball = GameObject.Find("Ball")!;
        var cam = follow.GetComponent<Camera>()!;

        Assert.Equal(CameraControl.MIN_ZOOM_DISTANCE, cam.OrthographicSize);
        Assert.Equal(0.3f, cam.WorldToViewport(ball.Transform.Position).X, 3);
        Assert.Same(ball.Transform, follow.target);
        Assert.Equal(trajectoryPreview.GrabAreaName, follow.m_ballClickArea?.Name);
        Assert.Equal("Ground 1", follow.ground1?.Name);
        Assert.Equal("Ground 2", follow.ground2?.Name);
        Assert.Equal(BackdropBuilder.StripWidth, follow.size);
        Assert.False(follow.ground1!.GameObject.GetComponent<ChangeGroundVerticalPos>()!.m_isSecondGround);
        Assert.True(follow.ground2!.GameObject.GetComponent<ChangeGroundVerticalPos>()!.m_isSecondGround);
        Assert.Equal("Trash_plastic_bottle", ball.GetComponent<TrashController>()?.trash_name);
        Assert.NotNull(follow.m_bin);
    }

    [Fact]
    public void The_road_sign_mimes_grab_pull_and_let_go_until_the_first_score()
    {
        using var host = LoadGameplay();
        var sign = GameObject.Find("Road Sign")!.GetComponent<RoadSignScript>()!;
        var caption = sign.m_roadSignMessage!;
        GameState.Instance!.m_homeScreen!.SetActive(false);

        var faces = new List<(bool, bool, bool)>();
        var words = new List<string>();
        // Each pass lasts 1.5 s and reads the sign 0.8 s in, so the readings fall at 0.8, 2.3,
        // 3.8, 5.3 and 6.8 s. With three poses, the fourth reading shows the cycle starting over.
        for (int i = 0; i < 5; i++)
        {
            host.RunSeconds(0.8);
            faces.Add((sign.m_click!.ActiveSelf, sign.m_drag!.ActiveSelf, sign.m_release!.ActiveSelf));
            words.Add(caption.Text);
            host.RunSeconds(0.7);
        }
        Assert.Equal([(true, false, false), (false, true, false), (false, false, true), (true, false, false), (false, true, false)], faces);
        Assert.Equal(["Grab it", "Pull back", "Let go!", "Grab it", "Pull back"], words);
        Assert.True(caption.GameObject.ActiveSelf);

        // Setting the flag ends the tutorial without a throw, and the caption then has half a
        // second to go.
        CameraControl.Instance!.m_playerHasScored = true;
        host.RunSeconds(0.5);
        Assert.False(caption.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_the_real_game_each_scored_shot_brings_the_next_piece_to_30_percent_and_the_camera_only_goes_right()
    {
        using var host = GameHosts.Empty();
        IntroController.SkipOnce = true;
        GameScenes.RegisterAll(host.Engine);
        AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);

        int arrivals = 0;
        CameraControl? follow = null;
        // Minus infinity lets the first position of each new camera pass the check against moving
        // left.
        float lastX = float.NegativeInfinity;
        bool wasThere = false;
        for (int frame = 0; frame < 6000 && arrivals < 4; frame++)
        {
            host.Step();
            // The camera is looked up afresh on each frame, because a new run brings another one
            // and a frame may have none.
            var current = GameObject.FindFirstComponent<CameraControl>();
            if (current is null) continue;
            if (!ReferenceEquals(current, follow))
            {
                // A new run after a miss: a fresh camera at the start of the beach.
                follow = current;
                lastX = float.NegativeInfinity;
                wasThere = false;
            }
            float x = follow.Transform.Position.X;
            Assert.True(x >= lastX, $"frame {frame}: the camera went back from {lastX} to {x}");
            lastX = x;

            bool there = follow.m_camHasReachedThrowable;
            // Only the change from false to true counts. The flag can stay set for many frames,
            // and counting those would turn one glide into many arrivals.
            if (there && !wasThere)
            {
                arrivals++;
                var cam = follow.GetComponent<Camera>()!;
                // The comparison rounds to two decimals, so roughly 0.295 to 0.305 passes.
                Assert.Equal(0.3f, cam.WorldToViewport(follow.m_nextTrashPos).X, 2);
            }
            wasThere = there;
        }
        // An exception counted by the engine fails the test even when all the glides were good.
        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.True(arrivals >= 4, $"{arrivals} glides finished");
    }
}

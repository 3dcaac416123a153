/*
 * Checks the ball as the registered gameplay scene builds it, not as a test rig does. One test
 * goes through the shot message lists in two languages; the other checks that the
 * trajectoryPreview's references point at the right objects, then runs on until the tutorial text
 * shows. Both find the ball by name after the load, so renaming it in the scene breaks them.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Shot;

public sealed class ThrowSceneTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    public void The_ball_holds_six_message_lists_in_message_order_whose_keys_all_have_texts(string language)
    {
        // The language is set before the scene loads, so the tutorial texts filled in by then are
        // checked in that language too.
        using var host = GameHosts.Empty(language);
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        var aim = GameObject.Find("Ball")!.GetComponent<trajectoryPreview>()!;

        var kinds = Enum.GetValues<trajectoryPreview.Message>();
        // An enum value added without its list fails here, before the loop would index past the
        // end.
        Assert.Equal(kinds.Length, aim.m_shotMessages.Count);
        foreach (var kind in kinds)
        {
            var list = aim.m_shotMessages[(int)kind];
            Assert.Equal(kind.ToString(), list.msgType);
            Assert.NotEmpty(list.msgText);
            foreach (var key in list.msgText)
                Assert.NotEqual(LocalizationManager.missingTextString, LocalizationManager.GetLocalizedValue(key));
            // Every draw comes from the list.
            for (int i = 0; i < 20; i++) Assert.Contains(aim.GetShotMessageByIndex((int)kind), list.msgText);
        }
        Assert.Equal(3, aim.m_tutoTextes.Count);
        Assert.DoesNotContain(LocalizationManager.missingTextString, aim.m_tutoTextes);
    }

    [Fact]
    public void The_gameplay_ball_is_wired_to_its_dots_body_hint_text_and_sounds()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        // One frame is stepped before the references are read.
        host.Step();
        var ball = GameObject.Find("Ball")!;
        var aim = ball.GetComponent<trajectoryPreview>()!;

        Assert.NotNull(aim.ballRB);
        Assert.Same(ball.GetComponent<PhysicsBody>(), aim.ballRB);
        Assert.Equal("Trajectory Dots", aim.trajectoryDots!.Name);
        Assert.Equal(trajectoryPreview.DotCount, aim.m_dotsArray.Length);
        for (int i = 0; i < trajectoryPreview.DotCount; i++)
        {
            Assert.Equal("Dot (" + i + ")", aim.dots[i]!.Name);
            // The two arrays must hold the same objects in the same order, since a dot may be
            // reached through either.
            Assert.Same(aim.dots[i], aim.m_dotsArray[i]);
            Assert.Equal("FX-Trajectory-Dot", aim.dots[i]!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
        Assert.Equal(trajectoryPreview.GrabAreaName, aim.ballClick!.Name);
        Assert.NotNull(aim.m_tuto_text);
        // The finger is the game state's own hand object, so both classes act on one object and
        // not on two copies.
        Assert.Same(GameObject.FindFirstComponent<TidyTide.Game.Flow.GameState>()!.m_hand, aim.m_finger);
        Assert.NotNull(aim.m_audioManager?.GetComponent<Ventro.AudioManagerScript>());
        Assert.NotNull(aim.trash_anim?.Clip);
        // The dots start hidden, as nothing has been pulled yet.
        Assert.False(aim.trajectoryDots.ActiveSelf);

        // Once the intro hands over, the first-trash tutorial asks to pull back, in the player's language.
        host.RunSeconds(10);
        Assert.True(aim.m_tuto_text!.GameObject.ActiveInHierarchy);
        Assert.Equal(LocalizationManager.GetLocalizedValue("DRAG"), aim.m_tuto_text.Text);
        Assert.True(aim.IsActiveAndEnabled);
    }
}

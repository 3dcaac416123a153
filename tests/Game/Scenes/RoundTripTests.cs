/*
 * Leaves the home screen for three side scenes and comes back, once by keys and once by taps. Each
 * test makes all its trips on a single host, so a trip starts from whatever the one before left
 * behind, and state that survives a scene change wrongly can show up later in the loop. The intro
 * has to be out of the way before the first trip: the keyboard test waits it out, the mouse test
 * taps it away.
 */
using System.Numerics;
using TidyTide.Game.Menu;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

/// <summary>From a fresh start (the intro plays), every scene is reached from the home screen and left again.</summary>
[Collection("Engine")]
public sealed class RoundTripTests
{
    /// <summary>
    /// Each row pairs a home screen button with the scene it must open. Both tests walk the table
    /// in this order, so a new row is covered by keys and by taps alike.
    /// </summary>
    private static readonly (string Button, string Scene)[] Trips =
    [
        ("Progression Button", GameScenes.ProgressionScreen),
        ("Credits Button", GameScenes.CreditsScreen),
        ("Main Menu Button", GameScenes.MainMenu),
    ];

    [Fact]
    public void With_the_keyboard_alone()
    {
        using var host = SceneHosts.Open(GameScenes.Gameplay);
        host.RunSeconds(10f); // the intro hands over by itself
        foreach (var (button, scene) in Trips)
        {
            // The gameplay scene has been left and opened again since the last trip, so its focus
            // component is looked up afresh.
            var focus = HomeFocus();
            host.Press(MenuKeys.Down); // the first key shows the ring
            Assert.True(GameObject.Find("Focus Ring Round") is { ActiveInHierarchy: true } || GameObject.Find("Focus Ring") is { ActiveInHierarchy: true });
            // Stops as soon as the wanted button has the focus. The limit of 30 presses keeps an
            // unreachable button from hanging the test; the next assert then reports where the
            // focus ended.
            for (int i = 0; i < 30 && focus.Focused?.GameObject.Name != button; i++) host.Press(MenuKeys.Next);
            Assert.Equal(button, focus.Focused?.GameObject.Name);
            host.Press(MenuKeys.Submit);
            host.RunFrames(3);
            Assert.Equal(scene, host.Engine.Scenes.ActiveSceneName);
            host.RunSeconds(1f);
            host.Esc();
            host.RunFrames(3);
            Assert.Equal(GameScenes.Gameplay, host.Engine.Scenes.ActiveSceneName);
            host.RunSeconds(1f);
        }
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void With_the_mouse_alone()
    {
        using var host = SceneHosts.Open(GameScenes.Gameplay);
        // The centre of the default 1280 by 720 window.
        host.Tap(new Vector2(640f, 360f)); // taps the intro away
        host.RunSeconds(1f);
        foreach (var (button, scene) in Trips)
        {
            host.Tap(CentreOf(button));
            host.RunFrames(3);
            Assert.Equal(scene, host.Engine.Scenes.ActiveSceneName);
            host.RunSeconds(1f);
            host.Tap(CentreOf(scene == GameScenes.MainMenu ? "Play Button" : "Back Button"));
            host.RunFrames(3);
            Assert.Equal(GameScenes.Gameplay, host.Engine.Scenes.ActiveSceneName);
            host.RunSeconds(1f);
        }
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    /// <summary>
    /// Goes through the object that holds the UIController, so a MenuFocus elsewhere in the scene
    /// can't be picked by mistake.
    /// </summary>
    private static MenuFocus HomeFocus() => GameObject.FindFirstComponent<TidyTide.Game.Flow.UIController>()!.GetComponent<MenuFocus>()!;

    private static Vector2 CentreOf(string name) => GameObject.Find(name)!.GetComponent<UiRect>()!.ScreenRect.Center;
}

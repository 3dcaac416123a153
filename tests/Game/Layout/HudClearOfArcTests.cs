/*
 * Plays up to forty throws with the built-in player in three window shapes and counts how many
 * trajectory dots fall under the level bar or the score. Each frame that shows dots passes the
 * rectangles of the visible HUD parts to ThrowDots.Count, and the sums are judged after the loop.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;
using Xunit;
using Xunit.Abstractions;

namespace TidyTide.Tests.Game.Layout;

[Collection("Engine")]
public sealed class HudClearOfArcTests(ITestOutputHelper output)
{
    // The level bar and the score sit at the top of the screen, where the dots of a throw peak.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_dots_of_the_usual_throws_stay_clear_of_the_level_bar_and_the_score(int width, int height)
    {
        using var host = GameHosts.Empty();
        // Set before the load, so the scene is laid out for this window from its first frame.
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);

        int dots = 0, underHud = 0;
        while (player.Tally.Throws < 40 && host.Engine.Time.UnscaledTime < 1200)
        {
            host.Step();
            var state = GameState.HasInstance ? GameState.Instance : null;
            var preview = GameObject.FindFirstComponent<trajectoryPreview>();
            var camera = Camera.Main;
            if (state is null || preview is null || camera is null || preview.trajectoryDots is not { ActiveInHierarchy: true }) continue;
            var hud = new List<Rect>();
            if (state.m_levelUpSystemUI is { ActiveInHierarchy: true } bar) hud.Add(bar.GetComponent<UiRect>()!.ScreenRect);
            // An empty score covers nothing, so its box is left out.
            if (state.m_scoreText is { GameObject.ActiveInHierarchy: true, Text.Length: > 0 } score) hud.Add(score.GetComponent<UiRect>()!.ScreenRect);
            var (shown, under) = ThrowDots.Count(preview, camera, hud);
            dots += shown;
            underHud += under;
        }

        output.WriteLine($"{width}x{height}: {underHud} of {dots} dots under the level bar or the score");
        // Too few dots would let the share below pass without proving anything.
        Assert.True(dots > 1000, $"only {dots} dots seen");
        // Half a percent is allowed, rounded down: 1999 dots allow 9.
        Assert.True(underHud <= dots / 200, $"{underHud} of {dots} dots under the level bar or the score");
    }
}

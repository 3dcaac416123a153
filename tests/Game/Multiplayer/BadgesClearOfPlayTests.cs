/*
 * Measures how often the seat badges and the turn notice cover the dots of a throw or the bin
 * while the built-in player plays with four seats. In each frame of a multiplayer game the screen
 * rectangles of the visible badges and notice are collected, then compared with the dots through
 * ThrowDots.Count and with the bin's projected bounds. The totals are judged after the run:
 * minimum counts make sure enough was seen, and small shares of overlap are allowed.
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

namespace TidyTide.Tests.Game.Multiplayer;

[Collection("Engine")]
public sealed class BadgesClearOfPlayTests(ITestOutputHelper output)
{
    // The seat badges and the turn notice keep to the top-left corner, left of the ball, while the
    // dots of a throw rise to its right and the bin stands ahead.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_badges_and_the_notice_cover_neither_the_dots_of_a_throw_nor_the_bin(int width, int height)
    {
        using var host = GameHosts.Empty();
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        GameScenes.RegisterAll(host.Engine);
        // Attached and given its player count before the load, because it chooses the players on
        // the home screen.
        var player = AutoplayPlayer.Attach(host.Engine);
        player.Players = 4;
        host.Load(GameScenes.Gameplay);

        int dots = 0, covered = 0, binFrames = 0, binCovered = 0, noticeFrames = 0;
        // Stops at 40 throws or at 1200 s of engine time, so a game that stalls still ends and
        // reports its counts.
        while (player.Tally.Throws < 40 && host.Engine.Time.UnscaledTime < 1200)
        {
            host.Step();
            var preview = GameObject.FindFirstComponent<trajectoryPreview>();
            var camera = Camera.Main;
            // Leaves out the home screen and the frames in which the ball's preview or the main
            // camera is missing.
            if (!TurnBasedSystem.m_isTurnBasedSystemActivated.Get() || preview is null || camera is null) continue;
            var turns = TurnBasedSystem.Instance!;
            var shown = new List<Rect>();
            foreach (var badge in turns.m_playerImage)
                if (badge is { GameObject.ActiveInHierarchy: true }) shown.Add(badge.GetComponent<UiRect>()!.ScreenRect);
            if (turns.m_playerTextNotification is { GameObject.ActiveInHierarchy: true } notice)
            {
                noticeFrames++;
                var rect = notice.GetComponent<UiRect>()!.ScreenRect;
                // The text's own extent, not its box: a short line leaves the box's right part empty.
                float textWidth = Math.Min(rect.Width, notice.PreferredSize.X * rect.Width / notice.GetComponent<UiRect>()!.SizeDelta.X);
                // The ratio of the box's screen width to its own width turns text units into
                // screen units: a preferred width of 200 in a box 400 wide, drawn 600 wide, gives
                // 300. The left edge stays, so this holds for text that starts at the left.
                shown.Add(rect with { Width = textWidth });
            }
            // Frames with nothing shown add no dots or bin frames, which would otherwise dilute
            // the shares.
            if (shown.Count == 0) continue;

            var (seen, under) = TidyTide.Tests.Game.Layout.ThrowDots.Count(preview, camera, shown);
            dots += seen;
            covered += under;
            if (CameraControl.Instance?.m_bin?.GetComponent<SpriteRenderer>() is { IsVisibleToMain: true } bin)
            {
                binFrames++;
                var b = bin.Bounds;
                // Projects two opposite corners of the bounds; together they span the bin's
                // rectangle on screen.
                var lo = camera.WorldToScreen(b.Min);
                var hi = camera.WorldToScreen(b.Max);
                var binRect = Rect.FromMinMax(new Vector2(lo.X, lo.Y), new Vector2(hi.X, hi.Y));
                // The comparisons are strict, so rectangles that merely touch do not overlap. A
                // frame counts once however many rectangles cover the bin.
                if (shown.Exists(r => r.X < binRect.X + binRect.Width && binRect.X < r.X + r.Width && r.Y < binRect.Y + binRect.Height && binRect.Y < r.Y + r.Height))
                    binCovered++;
            }
        }

        output.WriteLine($"{width}x{height}: {covered} of {dots} dots and the bin in {binCovered} of {binFrames} frames under the badges or the notice ({noticeFrames} notice frames)");
        Assert.True(dots > 1000, $"only {dots} dots seen");
        Assert.True(noticeFrames > 100, $"the notice showed in only {noticeFrames} frames");
        // Integer division: 1001 dots allow 5 covered ones.
        Assert.True(covered <= dots / 200, $"{covered} of {dots} dots under the badges or the notice");
        // With fewer than 100 bin frames the division gives 0, so not one covered frame is
        // allowed.
        Assert.True(binCovered <= binFrames / 100, $"the bin under the badges or the notice in {binCovered} of {binFrames} frames");
    }
}

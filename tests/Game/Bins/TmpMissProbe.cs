/*
 * Lets the autoplayer play the gameplay scene for 20,000 engine steps and logs a line whenever the
 * shot count rises or the game turns to over. The log leaves the test as the message of the
 * closing Assert.Fail, so the run reports by failing.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
namespace TidyTide.Tests.Game.Bins;
[Collection("Engine")]
public sealed class TmpMissProbe
{
    [Fact]
    public void Probe()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);
        var lines = new List<string>();
        // Both hold the values of the last step that had a game state and a ball, so only a change
        // is logged: a count going 2, 2, 3 gives one line, and a drop gives none.
        bool wasOver = false; int lastShots = 0;
        for (int i = 0; i < 20000; i++)
        {
            host.Step();
            var st = GameState.HasInstance ? GameState.Instance : null;
            if (st is null) continue;
            var ball = GameObject.Find("Ball");
            if (ball is null) continue;
            var piece = ball.Transform.ChildCount > 1 ? ball.Transform.GetChild(1).GameObject : null;
            if (st.numberOfShots > lastShots) { lines.Add($"{i} scored shots={st.numberOfShots} now {piece?.Name}/{piece?.Tag} bin {GameObject.FindFirstComponent<CheckShot>()?.GameObject.Transform.Position} ball {ball.Transform.Position}"); }
            lastShots = st.numberOfShots;
            if (st.IsGameOver && !wasOver) lines.Add($"{i} MISS piece {piece?.Name}/{piece?.Tag} ball {ball.Transform.Position} bin {st.m_bin?.Transform.Position} k={GameDifficulty.Instance!.m_generatedDifficultyIndex}");
            wasOver = st.IsGameOver;
        }
        Assert.Fail(string.Join("\n", lines));
    }
}

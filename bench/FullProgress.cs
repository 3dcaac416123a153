using TidyTide.Desktop;
using TidyTide.Game.Progression;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;

namespace TidyTide.Bench;

/// <summary>
/// A data folder whose every level is rescued, written by the game itself: the beach is loaded on
/// it and the level-up of the development aids completes one level after another, each with the
/// keys, counts and banner a rescue in play gives, until the bar shows the last level.
/// </summary>
internal static class FullProgress
{
    /// <summary>Writes the folder and returns how many levels were rescued.</summary>
    public static int Write(string dataDir)
    {
        var options = new GameOptions { Headless = true, Seed = 7, DataDir = dataDir, SkipIntro = true };
        using var host = new HeadlessHost(GameSession.CreateOptions(options, headless: true));
        GameSession.RegisterScenes(host.Engine);
        host.Load("Gameplay");
        host.RunFrames(30);
        var levels = GameObject.FindFirstComponent<LevelUpSystem>()
            ?? throw new InvalidOperationException("The beach has no level-up system.");
        int rescued = 0;
        for (; !levels.m_hasCompletedAllLevels && rescued < 1000; rescued++)
        {
            levels.LevelUp();
            host.RunFrames(10); // each rescue's banner and counts settle as in play
        }
        if (!levels.m_hasCompletedAllLevels) throw new InvalidOperationException("The levels never completed.");
        host.RunFrames(60);
        return rescued;
    }
}

using TidyTide.Platform.Diagnostics;

namespace TidyTide.Game.Scenes;

/// <summary>The game's own figures for the run report (throws, scores… as the game grows).</summary>
public static class GameReport
{
    public static void Fill(RunReport report)
    {
        _ = report;
    }
}

/*
 * Plays the gameplay scene by autoplay on a temporary copy of the resources that lacks the
 * Sand_decoration folder. CopyTree makes the copy, the host reads from it, and frames are stepped
 * until a run reaches three scored shots or 300 unscaled seconds pass. The test then wants a
 * logged "CAN T FIND" message, a long enough run and no counted exception.
 */
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;

namespace TidyTide.Tests.Game.Shot;

public sealed class MissingBeachDataTests
{
    [Fact]
    public void Without_the_sand_file_the_ball_gets_its_piece_back_and_the_run_goes_on()
    {
        var root = Path.Combine(Path.GetTempPath(), "tt-nosand-" + Guid.NewGuid().ToString("N"));
        CopyTree(ResourceLoader.DefaultRoot(), root, skip: "Sand_decoration");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = GameHosts.Empty(resourceRoot: root);
            IntroController.SkipOnce = true;
            GameScenes.RegisterAll(host.Engine);
            var player = AutoplayPlayer.Attach(host.Engine);
            host.Load(GameScenes.Gameplay);
            int longestRun = 0; // shots scored in one run: more than one needs a piece after the first
            while (longestRun < 3 && host.Engine.Time.UnscaledTime < 300)
            {
                host.Step();
                // The shot number runs one ahead of the scored shots, so 4 gives 3 and ends the
                // loop. Max keeps the best run when a later one starts over.
                if (GameObject.FindFirstComponent<GameState>() is { } state) longestRun = Math.Max(longestRun, state.numberOfShots - 1);
            }

            Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("CAN T FIND ", StringComparison.Ordinal));
            Assert.True(longestRun >= 3, $"no run went past {longestRun} scored shots ({player.Tally.Throws} throws)");
            Assert.Equal(0, host.Engine.ExceptionCount);
        }
        finally { Directory.Delete(root, true); }
    }

    private static void CopyTree(string from, string to, string skip)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(dir);
            // The name is compared at every depth, and a match leaves out the whole subtree; files
            // are not compared.
            if (name != skip) CopyTree(dir, Path.Combine(to, name), skip);
        }
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}

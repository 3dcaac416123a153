/*
 * Checks the texts and buttons of three side scenes at various window sizes and languages. Look
 * lets a view settle, passes it to LayoutCheck and adds the findings to one shared list. Only the
 * last line judges that list, so a single run reports the trouble of all three scenes together.
 */
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Layout;
using Xunit;

namespace TidyTide.Tests.Game.SideScenes;

[Collection("Engine")]
public sealed class SceneLayoutTests
{
    /// <summary>
    /// Borrows the sizes and languages of ScreenLayoutTests, so a window added there is tried here
    /// too.
    /// </summary>
    public static TheoryData<int, int, string> Windows() => ScreenLayoutTests.Windows();

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_showcase_the_credits_and_the_main_menu_keep_their_texts_and_buttons_in_the_window_and_apart(int width, int height, string language)
    {
        var problems = new List<string>();
        void Look(TidyTide.Platform.Hosting.HeadlessHost host, string what)
        {
            host.RunSeconds(0.5f);
            // An empty screen has no layout problems either, so without this a scene that failed
            // to show anything would pass.
            Assert.NotEmpty(LayoutCheck.Visible(host.Engine));
            // The level labels stand under their prizes on the world; they are not laid out.
            problems.AddRange(LayoutCheck.Problems(host.Engine, what).Where(p => !p.Contains("Level Label")));
        }

        using (var host = SceneHosts.Open(GameScenes.ProgressionScreen, language, width, height))
        {
            Look(host, "showcase");
            foreach (var (button, panel) in new[] { ("Statistics Button", "Stats Screen"), ("Achievements Button", "Achievements Screen") })
            {
                GameObject.Find(button)!.GetComponent<Button>()!.Click();
                Look(host, panel);
                // Closed again before the next panel opens, so that two panels are not measured on
                // top of each other.
                GameObject.Find(panel)!.Transform.FindDeep("Close Button")!.GameObject.GetComponent<Button>()!.Click();
            }
        }
        // Ten looks, each 0.5 s of settling plus 5.5 s of waiting, so one every 6 s over a minute
        // of credits.
        using (var host = SceneHosts.Open(GameScenes.CreditsScreen, language, width, height))
            for (int card = 0; card < 10; card++)
            {
                Look(host, "credits card " + card);
                host.RunSeconds(5.5f);
            }
        using (var host = SceneHosts.Open(GameScenes.MainMenu, language, width, height))
        {
            Look(host, "main menu");
            GameObject.Find("Settings Button")!.GetComponent<Button>()!.Click();
            Look(host, "main menu settings");
        }
        Assert.True(problems.Count == 0, $"{width}x{height} {language}:\n" + string.Join("\n", problems));
    }
}

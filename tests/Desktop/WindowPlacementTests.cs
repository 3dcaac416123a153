using TidyTide.Desktop.Window;
using TidyTide.Platform.Storage;
using TidyTide.Tests.Game;

namespace TidyTide.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    // stored x, y → opened at x, y
    [InlineData(100, 80, 100, 80)]        // on the first monitor
    [InlineData(2100, 300, 2100, 300)]    // on the second
    [InlineData(1850, 10, 1850, 10)]      // across both: its top edge is still reachable
    [InlineData(4000, 200, 320, 180)]     // the second monitor is gone: centred on the first
    [InlineData(-1270, 50, 320, 180)]     // only 10 px of it would show
    [InlineData(300, 1070, 320, 180)]     // its top edge below the bottom of every screen
    [InlineData(300, -40, 320, 180)]      // its top edge above the top
    public void A_stored_place_is_kept_only_where_a_monitor_shows_the_window_top_edge(int x, int y, int openX, int openY)
    {
        var placement = new WindowPlacement(x, y, 1280, 720, FullScreen: false);
        Assert.Equal((openX, openY), placement.OnScreen(TwoMonitors));
    }

    [Fact]
    public void Size_place_and_full_screen_survive_a_restart_of_the_engine_on_the_same_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = InFolder(dir))
            {
                new WindowPlacement(40, 60, 1440, 810, FullScreen: false).Write();
                new WindowPlacement(0, 0, 2560, 1440, FullScreen: true).Write(); // full screen keeps the windowed size
            }
            using var second = InFolder(dir);
            Assert.Equal(new WindowPlacement(40, 60, 1440, 810, FullScreen: true), WindowPlacement.Read());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static TidyTide.Platform.Hosting.HeadlessHost InFolder(string dir) =>
        new(TidyTide.Desktop.GameSession.CreateOptions(new TidyTide.Desktop.GameOptions { Headless = true, DataDir = dir, Seed = 1 }, headless: true));

    [Theory]
    [InlineData(0, 720)]
    [InlineData(100, 50)]
    [InlineData(99999, 720)]
    public void A_stored_size_out_of_range_is_not_used(int w, int h)
    {
        using var host = GameHosts.Empty();
        Prefs.SetInt(WindowPlacement.WidthKey, w);
        Prefs.SetInt(WindowPlacement.HeightKey, h);
        Assert.Null(WindowPlacement.Read());
    }
}

using TidyTide.Desktop;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Desktop;

/// <summary>
/// What a window's start does before its engine exists: it checks the scene by name, claims the
/// data folder at once and leaves the store to another thread while the window opens.
/// </summary>
[Collection("Engine")]
public sealed class WindowStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tidytide-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_scenes_checked_before_the_engine_exists_are_the_ones_it_registers()
    {
        using var host = new HeadlessHost();
        GameSession.RegisterScenes(host.Engine);

        Assert.Equal(host.Engine.Scenes.Names, WindowRunner.SceneNames);
    }

    [Fact]
    public void A_store_opened_on_another_thread_serves_the_engine_made_current_here_and_keeps_the_folder()
    {
        var o = new GameOptions { DataDir = _dir, Seed = 3 };
        Assert.True(GameSession.TryClaim(o, headless: false, out var claim, out _));

        HeadlessHost host = null!;
        var opener = new Thread(() =>
        {
            host = new HeadlessHost(GameSession.CreateOptions(o, claim));
            GameSession.RegisterScenes(host.Engine);
        });
        opener.Start();
        opener.Join();
        try
        {
            host.Engine.MakeCurrent();
            Prefs.SetInt("window_width", 1600);
            Assert.Equal(1600, Prefs.GetInt("window_width"));
            Assert.Equal(3UL, host.Engine.Options.Seed);
            // Claimed before the store was open, the folder was never free for a second window.
            Assert.False(GameSession.TryClaim(o, headless: false, out _, out var refusal));
            Assert.Contains("in use", refusal);
        }
        finally
        {
            host.Dispose();
        }

        // Closed, the store gave the folder back and kept what was written.
        Assert.True(GameSession.TryClaim(o, headless: false, out var again, out _));
        using var reopened = new HeadlessHost(GameSession.CreateOptions(o, again));
        Assert.Equal(1600, reopened.Engine.Preferences.GetInt("window_width"));
    }
}

/*
 * Creates headless engine hosts that advance in 0.02 s frames and keep their log in memory for
 * assertions. With builds on Empty: it takes the bare host, registers the build action under the
 * scene name, then loads that name, which has to be registered first. The caller owns the returned
 * host and disposes it.
 */
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Services;

namespace TidyTide.Tests.Game;

/// <summary>Headless hosts for game tests, with the game's statics reset first.</summary>
internal static class GameHosts
{
    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost With(Action build, string language = "en", string? resourceRoot = null, string scene = "Test")
    {
        var host = Empty(language, resourceRoot);
        host.Engine.Scenes.Register(scene, build);
        host.Load(scene);
        return host;
    }

    /// <summary>A host with nothing loaded yet.</summary>
    public static HeadlessHost Empty(string language = "en", string? resourceRoot = null, IAnalyticsSink? analytics = null)
    {
        var options = new EngineOptions
        {
            FixedDeltaTime = 0.02f,
            ResourceRoot = resourceRoot,
            Application = new AppEnvironment { Language = language, IsDebugBuild = false },
            Logger = new Logger { WriteToConsole = false, Capture = true },
            Analytics = analytics,
        };
        // The frame length equals FixedDeltaTime, so one frame carries one physics step and 50
        // frames make a second.
        var host = new HeadlessHost(options, frameSeconds: 0.02f);
        ShotTally.AddTo(host.Engine);
        return host;
    }

    public static IEnumerable<string> Lines(this HeadlessHost host, LogLevel level)
    {
        // Matches the exact level, not that level and above, and runs lazily while the caller
        // enumerates.
        foreach (var e in host.Log.Entries)
            if (e.Level == level) yield return e.Message;
    }
}

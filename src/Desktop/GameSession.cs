using System.Security.Cryptography;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Desktop;

/// <summary>Sets an engine up for the game from the command line: data folder, log, preferences, language, scenes.</summary>
public static class GameSession
{
    /// <summary>The engine's options; the seed is the one given or, without --seed, a fresh one from the system's entropy.</summary>
    public static EngineOptions CreateOptions(GameOptions o, bool headless)
    {
        ulong seed = o.Seed ?? (ulong)RandomNumberGenerator.GetInt32(int.MaxValue);
        var dataDir = o.DataDir ?? DataFolders.Data;
        var logger = new Logger { WriteToConsole = true, ConsoleLevel = headless ? LogLevel.Warning : LogLevel.Info };
        try
        {
            Directory.CreateDirectory(dataDir);
            logger.OpenFile(Path.Combine(dataDir, "tidytide.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Warning($"Cannot use the data folder {dataDir}: {e.Message}");
        }
        var prefs = SqlitePreferenceStore.Open(dataDir, logger.Error);
        // --skip-intro: the next load of the gameplay scene starts on the beach.
        // Logged once, given or drawn, so any run can be replayed with --seed.
        logger.Info($"Seed {seed}{(o.Seed is null ? " (drawn; replay with --seed " + seed + ")" : "")}.");
        bool skipIntro = o.SkipIntro;
        var app = new Platform.Services.AppEnvironment { DevelopmentAids = o.Dev };
        if (o.Language is not null)
        {
            app.Language = o.Language;
            app.LanguageGiven = true;
        }
        return new EngineOptions
        {
            Seed = seed,
            Logger = logger,
            Preferences = prefs,
            Application = app,
            Analytics = new Platform.Services.LocalAnalytics(Path.Combine(dataDir, Platform.Services.LocalAnalytics.FileName), logger),
            Headless = headless,
            Setup = _ =>
            {
                TidyTide.Game.Flow.IntroController.SkipOnce = skipIntro;
                // No ad network: videos are the game's own house video; remote settings are a file in the data folder.
                Platform.Services.VideoAds.Service = new TidyTide.Game.Ads.HouseVideoService();
                Platform.Services.RemoteSettings.Source = new Platform.Services.LocalRemoteSettings(
                    Path.Combine(dataDir, Platform.Services.LocalRemoteSettings.FileName), logger);
            },
        };
    }

    public static void RegisterScenes(Engine engine) => GameScenes.RegisterAll(engine);
}

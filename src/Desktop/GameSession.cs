using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Desktop;

/// <summary>Sets an engine up for the game from the command line: data folder, log, preferences, language, scenes.</summary>
public static class GameSession
{
    public static EngineOptions CreateOptions(GameOptions o, bool headless)
    {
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
        bool skipIntro = o.SkipIntro;
        var app = new Platform.Services.AppEnvironment();
        if (o.Language is not null) app.Language = o.Language;
        return new EngineOptions
        {
            Seed = o.Seed,
            Logger = logger,
            Preferences = prefs,
            Application = app,
            Headless = headless,
            Setup = _ => TidyTide.Game.Flow.IntroController.SkipOnce = skipIntro,
        };
    }

    public static void RegisterScenes(Engine engine) => GameScenes.RegisterAll(engine);
}

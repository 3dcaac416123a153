using System.Security.Cryptography;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Desktop;

/// <summary>Sets an engine up for the game from the command line: data folder, log, preferences, language, scenes.</summary>
public static class GameSession
{
    /// <summary>
    /// The engine's options; the seed is the one given or, without --seed, a fresh one from the
    /// system's entropy. A data folder another running copy owns is refused: see <see cref="TryCreateOptions"/>.
    /// </summary>
    public static EngineOptions CreateOptions(GameOptions o, bool headless) =>
        TryCreateOptions(o, headless, out var options, out var refusal) ? options : throw new InvalidOperationException(refusal);

    /// <summary>
    /// The engine's options, or false with the one line to show when the data folder belongs to
    /// another running copy. Headless, such a run goes on with its progress in memory instead.
    /// </summary>
    public static bool TryCreateOptions(GameOptions o, bool headless, out EngineOptions options, out string? refusal)
    {
        options = null!;
        if (!TryClaim(o, headless, out var claim, out refusal)) return false;
        options = CreateOptions(o, claim);
        return true;
    }

    /// <summary>
    /// The first, quick half of <see cref="TryCreateOptions"/>: the data folder claimed and the log
    /// opened, or false with the one line to show when another running copy owns the folder and
    /// this run has a window. The store is opened by <see cref="CreateOptions(GameOptions, SessionClaim)"/>,
    /// which a window may leave to another thread while it opens.
    /// </summary>
    public static bool TryClaim(GameOptions o, bool headless, out SessionClaim claim, out string? refusal)
    {
        claim = null!;
        refusal = null;
        var dataDir = o.DataDir ?? DataFolders.Data;
        var logger = new Logger { WriteToConsole = true, ConsoleLevel = headless ? LogLevel.Warning : LogLevel.Info };
        DataFolderLock? lockHeld = null;
        var outcome = DataFolderLock.Outcome.Unavailable;
        try
        {
            Directory.CreateDirectory(dataDir);
            outcome = DataFolderLock.TryClaim(dataDir, out lockHeld, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Warning($"Cannot use the data folder {dataDir}: {e.Message}");
        }
        bool shared = outcome == DataFolderLock.Outcome.InUse;
        if (shared && !headless)
        {
            refusal = $"The data folder {Path.GetFullPath(dataDir)} is in use by another running copy of the game; close it first, or pick another folder with --data-dir.";
            return false;
        }
        if (shared)
        {
            // The log and the store belong to the copy that owns the folder: touch neither.
            logger.Warning($"The data folder {Path.GetFullPath(dataDir)} is in use by another running copy: this run keeps its progress in memory and writes no log file.");
        }
        else
        {
            logger.OpenFile(Path.Combine(dataDir, "tidytide.log"));
        }
        claim = new SessionClaim(dataDir, logger, lockHeld, shared, headless);
        return true;
    }

    /// <summary>The engine's options for a claimed data folder: opens its store (or a memory store when the folder is shared).</summary>
    public static EngineOptions CreateOptions(GameOptions o, SessionClaim claim)
    {
        ulong seed = o.Seed ?? (ulong)RandomNumberGenerator.GetInt32(int.MaxValue);
        var (dataDir, logger, shared, headless) = (claim.DataDir, claim.Logger, claim.Shared, claim.Headless);
        IPreferenceStore prefs = shared
            ? new MemoryPreferenceStore()
            : SqlitePreferenceStore.Open(dataDir, logger.Error, logger.Warning, claim.FolderLock);
        // --skip-intro: the next load of the gameplay scene starts on the beach.
        // Logged once, given or drawn, so any run can be replayed with --seed.
        logger.Info($"Seed {seed}{(o.Seed is null ? " (drawn; replay with --seed " + seed + ")" : "")}.");
        bool skipIntro = o.SkipIntro;
        TidyTide.Game.World.DayTime.DayTimeController.DAY_TIME? mood = o.Mood switch
        {
            "day" => TidyTide.Game.World.DayTime.DayTimeController.DAY_TIME.DAY,
            "afternoon" => TidyTide.Game.World.DayTime.DayTimeController.DAY_TIME.AFTERNOON,
            _ => null,
        };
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
            Analytics = shared ? null : new Platform.Services.LocalAnalytics(Path.Combine(dataDir, Platform.Services.LocalAnalytics.FileName), logger),
            Headless = headless,
            Setup = _ =>
            {
                TidyTide.Game.Flow.IntroController.SkipOnce = skipIntro;
                // No ad network: videos are the game's own house video; remote settings are a file in the data folder.
                Platform.Services.VideoAds.Service = new TidyTide.Game.Ads.HouseVideoService();
                Platform.Services.RemoteSettings.Source = new Platform.Services.LocalRemoteSettings(
                    Path.Combine(dataDir, Platform.Services.LocalRemoteSettings.FileName), logger);
                TidyTide.Game.World.DayTime.DayTimeController.ForcedDayTime = mood;
            },
        };
    }

    public static void RegisterScenes(Engine engine) => GameScenes.RegisterAll(engine);
}

/// <summary>A data folder claimed for one run: where it is, its log, its lock (null when shared or unusable).</summary>
public sealed record SessionClaim(string DataDir, Logger Logger, DataFolderLock? FolderLock, bool Shared, bool Headless);

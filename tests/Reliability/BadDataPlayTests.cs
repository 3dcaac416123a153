using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Reliability;

/// <summary>
/// Every shipped data and text file, broken in every way in turn: the real beach is built from it
/// and the built-in player throws a few times. The game must not throw, must say what is wrong in
/// an error line naming the file, and must go on letting the player throw.
/// </summary>
public sealed class BadDataPlayTests
{
    private const int Throws = 3;
    private static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "resources");
    private static readonly Lazy<SpriteAtlas> Atlas = new(() =>
        ArtCatalog.Load(Path.Combine(ShippedRoot, "art"), null, _ => { }, needPixels: false));

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in BadDataFiles.Files)
        {
            var text = File.ReadAllText(Path.Combine(ShippedRoot, file));
            foreach (var mutation in BadDataFiles.Mutations)
                if (BadDataFiles.Mutate(text, mutation) is not null) cases.Add(file, mutation);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_data_file_is_named_in_an_error_and_the_beach_still_plays(string file, string mutation)
    {
        using var root = new ResourceCopy(ShippedRoot);
        var text = BadDataFiles.Mutate(File.ReadAllText(Path.Combine(ShippedRoot, file)), mutation)!;
        File.WriteAllText(Path.Combine(root.Path, file), text);

        var (host, tally, player) = Start(root.Path, file.StartsWith("Localization/fr", StringComparison.Ordinal) ? "fr" : "en");
        using (host)
        {
            var engine = host.Engine;
            // Bounded by the beach's own clock: four simulated minutes are plenty for the throws.
            while (tally.Throws < Throws && engine.Time.UnscaledTime < 240 && engine.ExceptionCount == 0)
                host.Step();

            var errors = Errors(host);
            Assert.Equal(0, engine.ExceptionCount);
            Assert.True(tally.Throws >= Throws, $"{tally.Throws} throws in {engine.Time.UnscaledTime:F0} s");
            Assert.Empty(player.StuckScreens);
            string stem = Path.GetFileNameWithoutExtension(file);
            if (StillValid(file, mutation))
                Assert.Empty(errors);
            else
                Assert.Contains(errors, e => e.Contains(stem, StringComparison.Ordinal));
            Assert.True(errors.Count <= 3, "too many error lines:\n" + string.Join("\n", errors));
        }
    }

    // Odd but allowed: heights below the sand or sea line are how low things stand, and a very
    // long text is still a text.
    private static bool StillValid(string file, string mutation) =>
        mutation == "huge text" || (mutation == "negative" && file.StartsWith("S", StringComparison.Ordinal));

    [Fact]
    public void The_shipped_files_play_without_an_error()
    {
        using var root = new ResourceCopy(ShippedRoot);
        var (host, tally, _) = Start(root.Path, "en");
        using (host)
        {
            while (tally.Throws < Throws && host.Engine.Time.UnscaledTime < 240) host.Step();
            Assert.True(tally.Throws >= Throws);
            Assert.Empty(Errors(host));
        }
    }

    private static (HeadlessHost Host, ShotTally Tally, AutoplayPlayer Player) Start(string resourceRoot, string language)
    {
        var options = new EngineOptions
        {
            Seed = 5,
            ResourceRoot = resourceRoot,
            Application = new TidyTide.Platform.Services.AppEnvironment { Language = language },
            Logger = new Logger { WriteToConsole = false, Capture = true },
        };
        var host = new HeadlessHost(options, 1f / 60f);
        SpriteLibrary.Share(host.Engine, Atlas.Value);
        var tally = ShotTally.AddTo(host.Engine);
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        IntroController.SkipOnce = true;
        host.Load(GameScenes.Gameplay);
        return (host, tally, player);
    }

    private static List<string> Errors(HeadlessHost host)
    {
        var errors = new List<string>();
        foreach (var e in host.Log.Entries)
            if (e.Level == LogLevel.Error) errors.Add(e.Message);
        return errors;
    }

    /// <summary>The shipped data and text files in a folder of their own (the art is shared, not copied).</summary>
    private sealed class ResourceCopy : IDisposable
    {
        public ResourceCopy(string from)
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tidytide-data-" + Guid.NewGuid().ToString("N"));
            foreach (var file in BadDataFiles.Files)
            {
                var target = System.IO.Path.Combine(Path, file);
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
                File.Copy(System.IO.Path.Combine(from, file), target);
            }
        }

        public string Path { get; }

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}

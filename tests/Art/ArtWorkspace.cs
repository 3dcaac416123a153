/*
 * Gives an art test its own folders under the system's temp path, and runs ArtCatalog.Load on
 * them. A test fills the art folder with WithFixtures or WithFile, which return the workspace so
 * calls can be chained, then calls Load as often as it needs. Loads share the cache folder and add
 * to one log, so a second load can meet what the first one cached.
 */
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

/// <summary>A throw-away art folder and cache folder, with the log lines of every load.</summary>
public sealed class ArtWorkspace : IDisposable
{
    private static readonly string FixtureDir = Path.Combine(AppContext.BaseDirectory, "Art", "fixtures");

    public ArtWorkspace()
    {
        // The fresh GUID keeps workspaces apart when tests run side by side.
        Root = Path.Combine(Path.GetTempPath(), "tidytide-art-" + Guid.NewGuid().ToString("N"));
        ArtDir = Path.Combine(Root, "art");
        CacheDir = Path.Combine(Root, "cache");
        // Only the art folder is made here; the cache folder does not exist until something else
        // creates it, which CacheFiles allows for.
        Directory.CreateDirectory(ArtDir);
    }

    public string Root { get; }

    public string ArtDir { get; }

    public string CacheDir { get; }

    public List<string> Log { get; } = [];

    /// <summary>
    /// Filtered anew at each enumeration, so it also shows lines logged after the property was
    /// read.
    /// </summary>
    public IEnumerable<string> Errors => Log.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal));

    public IEnumerable<string> Warnings => Log.Where(l => l.StartsWith("Warning: ", StringComparison.Ordinal));

    public ArtWorkspace WithFixtures(params string[] names)
    {
        foreach (var name in names)
        {
            File.Copy(Path.Combine(FixtureDir, name + ".svg"), Path.Combine(ArtDir, name + ".svg"));
        }

        return this;
    }

    public ArtWorkspace WithFile(string relativePath, string text)
    {
        var path = Path.Combine(ArtDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>
    /// Leaving cacheDir out uses this workspace's own cache folder, while an explicit null is
    /// passed on to the loader as null.
    /// </summary>
    public SpriteAtlas Load(bool needPixels = true, string? cacheDir = "", bool bands = false) =>
        ArtCatalog.Load(ArtDir, cacheDir == "" ? CacheDir : cacheDir, Log.Add, needPixels, bands);

    public string[] CacheFiles(string extension) =>
        Directory.Exists(CacheDir) ? Directory.GetFiles(CacheDir, "*" + extension) : [];

    /// <summary>A plain SVG of one filled rectangle.</summary>
    public static string Box(int width, int height, string fill = "#3a8f5c", string extra = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" {extra}>" +
        $"<rect width=\"{width}\" height=\"{height}\" fill=\"{fill}\"/></svg>";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

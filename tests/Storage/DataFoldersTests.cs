/*
 * Checks the data and cache folders chosen for each operating system. DataFor and CacheFor take
 * the system, a variable lookup and a home folder as arguments, so the rules for all three systems
 * can be tested on any machine. The last test reads the real folders and checks only what holds
 * everywhere.
 */
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

public sealed class DataFoldersTests
{
    private const string Home = "/home/ana";

    /// <summary>
    /// An empty variable counts as unset. The MacOS row sets both variables and still expects the
    /// Library folders, so they have no say there.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> Cases => new()
    {
        // os, data variable, cache variable, expected data, expected cache
        { "Unix", null, null, "/home/ana/.local/share/tidytide", "/home/ana/.cache/tidytide" },
        { "Unix", "/xdg/data", "/xdg/cache", "/xdg/data/tidytide", "/xdg/cache/tidytide" },
        { "Unix", "", "", "/home/ana/.local/share/tidytide", "/home/ana/.cache/tidytide" },
        // Relative XDG values are ignored, as the XDG rules ask.
        { "Unix", "rel/data", "rel/cache", "/home/ana/.local/share/tidytide", "/home/ana/.cache/tidytide" },
        { "MacOS", "/xdg/data", "/xdg/cache", "/home/ana/Library/Application Support/TidyTide", "/home/ana/Library/Caches/TidyTide" },
        { "Windows", "/roaming", "/local", "/roaming/TidyTide", "/local/TidyTide/Cache" },
        { "Windows", null, null, "/home/ana/AppData/Roaming/TidyTide", "/home/ana/AppData/Local/TidyTide/Cache" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_host_conventions(string osName, string? dataVar, string? cacheVar, string data, string cache)
    {
        // One value answers for both the Unix and the Windows name, so a row has the same shape
        // for each system; other names read as unset.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" or "APPDATA" => dataVar,
            "XDG_CACHE_HOME" or "LOCALAPPDATA" => cacheVar,
            _ => null,
        };

        var os = Enum.Parse<HostOs>(osName);
        Assert.Equal(Native(data), Native(DataFolders.DataFor(os, Env, Home)));
        Assert.Equal(Native(cache), Native(DataFolders.CacheFor(os, Env, Home)));
    }

    [Fact]
    public void The_folders_of_this_machine_are_absolute_and_apart()
    {
        string data = DataFolders.Data;
        string cache = DataFolders.Cache;

        Assert.True(Path.IsPathFullyQualified(data), data);
        Assert.True(Path.IsPathFullyQualified(cache), cache);
        Assert.NotEqual(data, cache);
    }

    /// <summary>
    /// Path joining uses backslashes on Windows, so both sides are brought to forward slashes
    /// before comparing.
    /// </summary>
    private static string Native(string path) => path.Replace('\\', '/');
}

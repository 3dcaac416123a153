namespace TidyTide.Platform.Storage;

/// <summary>
/// Where the game keeps its data (preferences, logs) and its cache (the baked
/// sprite atlas) by the host's conventions. The getters only compute paths:
/// creating the folders is the job of whoever writes there.
/// </summary>
public static class DataFolders
{
    private const string UnixName = "tidytide";
    private const string DesktopName = "TidyTide";

    /// <summary>The default data folder of this user on this machine.</summary>
    public static string Data => DataFor(CurrentOs(), Environment.GetEnvironmentVariable, Home());

    /// <summary>The default cache folder of this user on this machine.</summary>
    public static string Cache => CacheFor(CurrentOs(), Environment.GetEnvironmentVariable, Home());

    internal static string DataFor(HostOs os, Func<string, string?> env, string home) => os switch
    {
        HostOs.Windows => Path.Combine(NonEmpty(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), DesktopName),
        HostOs.MacOS => Path.Combine(home, "Library", "Application Support", DesktopName),
        _ => Path.Combine(Absolute(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), UnixName),
    };

    internal static string CacheFor(HostOs os, Func<string, string?> env, string home) => os switch
    {
        HostOs.Windows => Path.Combine(NonEmpty(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), DesktopName, "Cache"),
        HostOs.MacOS => Path.Combine(home, "Library", "Caches", DesktopName),
        _ => Path.Combine(Absolute(env("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache"), UnixName),
    };

    // The XDG rules say an empty or relative value is to be ignored.
    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    private static string? NonEmpty(string? path) => string.IsNullOrEmpty(path) ? null : path;

    private static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Unix;

    private static string Home() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}

/*
 * Looks up the current engine on every access and caches nothing, so the answers follow whichever
 * engine is current.
 */
namespace TidyTide.Platform.Services;

/// <summary>Game-code access to the application services of the current engine.</summary>
public static class Application
{
    private static AppEnvironment Env => Engine.Current.Application;

    public static string Version => Env.Version;
    public static string Language => Env.Language;
    public static DeviceKind Device => Env.Device;
    public static bool IsDebugBuild => Env.IsDebugBuild;
    public static bool DevelopmentAids => Env.DevelopmentAids;
    public static bool IsQuitting => Engine.Current.IsQuitting;

    /// <summary>
    /// False means either a refused address, logged as a warning, or an opener that returned false,
    /// which is not logged here.
    /// </summary>
    public static bool OpenUrl(string address) => Env.OpenUrl(address, Engine.Current.Log.Warning);
    public static void Quit() => Engine.Current.Quit();
}

/*
 * Forwards each call to the log of whichever engine is current at that moment, and holds no state
 * itself.
 */
namespace TidyTide.Platform.Diagnostics;

/// <summary>Game-code access to the current engine's log.</summary>
public static class Log
{
    public static void Info(string message) => Engine.Current.Log.Info(message);
    public static void Warning(string message) => Engine.Current.Log.Warning(message);
    public static void Error(string message) => Engine.Current.Log.Error(message);
}

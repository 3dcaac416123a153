using TidyTide.Platform.Diagnostics;

namespace TidyTide.Platform.Resources;

/// <summary>Game-code access to the current engine's resources.</summary>
public static class GameResources
{
    /// <summary>What is logged, followed by the path, for a data file that is missing or cannot be read.</summary>
    public const string MissingFilePrefix = "CAN T FIND ";

    /// <summary>The text of a resource file, or null when it is missing.</summary>
    public static string? LoadText(string path) => Engine.Current.Resources.LoadText(path);

    /// <summary>
    /// The JSON data file at <paramref name="path"/> read into a <typeparamref name="T"/>. Every
    /// reader of data files goes through here: a file is parsed once for the engine (again only
    /// when it changes on disk) and every reader in every scene load gets the same record, so a
    /// reader must never change it. A missing or unreadable file logs "CAN T FIND " + path once
    /// per scene load, and gives false and a fresh <typeparamref name="T"/>.
    /// </summary>
    public static bool TryLoadJson<T>(string path, out T data) where T : class, new()
    {
        var engine = Engine.Current;
        var result = engine.Resources.LoadJson<T>(path, engine.Scenes.LoadCount, out bool firstRead, out var findings);
        if (result is not null)
        {
            // Bad records were skipped: one line names them.
            if (findings is not null) Log.Error(path + ": bad records skipped: " + findings);
            data = result;
            return true;
        }
        if (findings is not null) Log.Warning(path + ": " + findings);
        if (firstRead) Log.Error(MissingFilePrefix + path);
        data = new T();
        return false;
    }
}

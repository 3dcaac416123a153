using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;

namespace TidyTide.Game.World;

/// <summary>Reads the decoration data files: the sand and sea rows and the combinations.</summary>
public static class DecorationFiles
{
    public const string SandPath = "Sand_decoration\\Sand_decoration";
    public const string SeaPath = "Sea_decoration\\Sea_decoration";
    public const string CombinationPath = "Decorations_combinations\\Decoration_combinations";

    /// <summary>
    /// Parses the file at <paramref name="path"/> into <paramref name="data"/>. A missing or
    /// unreadable file logs "CAN T FIND " and leaves <paramref name="data"/> as it was, so a
    /// generator whose data never loaded simply has nothing to place.
    /// </summary>
    public static bool TryLoad<T>(string path, ref T data) where T : new()
    {
        var text = GameResources.LoadText(path);
        if (text is null)
        {
            Log.Warning("CAN T FIND " + path);
            return false;
        }
        if (!JsonRecords.TryFromJson<T>(text, out var parsed, out var error))
        {
            Log.Warning("CAN T FIND " + path + " (unreadable: " + error + ")");
            return false;
        }
        data = parsed;
        return true;
    }
}

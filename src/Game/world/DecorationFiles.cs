using TidyTide.Platform.Resources;

namespace TidyTide.Game.World;

/// <summary>Reads the decoration data files: the sand and sea rows and the combinations.</summary>
public static class DecorationFiles
{
    public const string SandPath = "Sand_decoration\\Sand_decoration";
    public const string SeaPath = "Sea_decoration\\Sea_decoration";
    public const string CombinationPath = "Decorations_combinations\\Decoration_combinations";

    /// <summary>
    /// Reads the file at <paramref name="path"/> into <paramref name="data"/>. A missing or
    /// unreadable file is logged by the loader ("CAN T FIND " + path) and leaves
    /// <paramref name="data"/> as it was, so a generator whose data never loaded simply has
    /// nothing to place.
    /// </summary>
    public static bool TryLoad<T>(string path, ref T data) where T : class, new()
    {
        if (!GameResources.TryLoadJson<T>(path, out var parsed)) return false;
        data = parsed;
        return true;
    }
}

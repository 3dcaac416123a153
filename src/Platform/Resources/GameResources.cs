namespace TidyTide.Platform.Resources;

/// <summary>Game-code access to the current engine's resources.</summary>
public static class GameResources
{
    /// <summary>The text of a resource file, or null when it is missing.</summary>
    public static string? LoadText(string path) => Engine.Current.Resources.LoadText(path);
}

/*
 * Forwards to the current engine's scene manager, which only queues a load, so ActiveName changes
 * later, once it is applied.
 */
namespace TidyTide.Platform.Scenes;

/// <summary>Game-code access to scene loading.</summary>
public static class Scenes
{
    public static void Load(string name) => Engine.Current.Scenes.Load(name);
    public static void ReloadActive() => Engine.Current.Scenes.Reload();
    public static string ActiveName => Engine.Current.Scenes.ActiveSceneName;
}

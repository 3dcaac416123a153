/*
 * Forwards each static call unchanged to the preferences store of the current engine, keeping no
 * state here, so caching, commit order and failure handling are the store's own.
 */
namespace TidyTide.Platform.Storage;

/// <summary>Game-code access to the current engine's preferences store.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up again on each call, so no caller holds on to a store after the current engine
    /// changes.
    /// </summary>
    private static IPreferenceStore Store => Engine.Current.Preferences;

    /// <summary>
    /// Numbers are not converted between kinds: after SetFloat("a", 2f), GetInt("a", 7) gives 7.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetText(string key, StoredText text) => Store.SetText(key, text);
    /// <summary>
    /// Compares the kept object, not its characters: a SetString of equal text makes this false.
    /// </summary>
    public static bool HoldsText(string key, StoredText text) => Store.HoldsText(key, text);
    public static ReadOnlySpan<char> PeekString(string key) => Store.PeekString(key);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>The writes made by <paramref name="writes"/> are committed together, or not at all.</summary>
    public static void WriteTogether(Action writes) => Store.WriteTogether(writes);
}

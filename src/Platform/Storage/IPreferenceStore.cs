namespace TidyTide.Platform.Storage;

/// <summary>
/// Key-value store of ints, floats and strings that outlives the process.
/// A key holds one value of one type; reading an absent key, or a key holding
/// another type, gives the caller's default.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>
    /// Stores a text its writer keeps and rewrites in place: the same as storing its string, but
    /// no string is made for the write. The writer stores it again after each change.
    /// </summary>
    void SetText(string key, StoredText text) => SetString(key, text.ToString());

    /// <summary>
    /// The text <paramref name="key"/> holds, read in place: empty when it holds none (or another
    /// kind, which <see cref="GetString"/> would report). Valid until the next write.
    /// </summary>
    ReadOnlySpan<char> PeekString(string key) => GetString(key, "").AsSpan();

    /// <summary>Whether <paramref name="key"/> holds <paramref name="text"/> as last stored, with no other write to the key since.</summary>
    bool HoldsText(string key, StoredText text) => ReferenceEquals(GetString(key, ""), text.ToString());
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs the sets and deletes that <paramref name="writes"/> makes as one committed write: after a
    /// crash at any moment the store holds either all of them or none.
    /// </summary>
    void WriteTogether(Action writes);
}

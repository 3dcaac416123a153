namespace TidyTide.Platform.Storage;

/// <summary>
/// Preferences that live only as long as the process: the store of tests, the
/// fallback when no data folder can be written, and the read cache of the
/// database-backed store.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    /// <summary>Number of keys held; lets tests and tools see an empty store.</summary>
    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.TextValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.Of(value));
    }

    public void SetText(string key, StoredText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Put(key, PreferenceValue.Of(text));
    }

    public ReadOnlySpan<char> PeekString(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.TextSpan : default;

    public bool HoldsText(string key, StoredText text) => _values.TryGetValue(key, out var v) && ReferenceEquals(v.Buffer, text);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    // Nothing outlives the process here, so there is nothing to make atomic.
    public void WriteTogether(Action writes) => writes();

    // Nothing to release; kept so either store can sit behind the interface.
    public void Dispose()
    {
    }

    internal bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    internal void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }
}

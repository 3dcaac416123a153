namespace TidyTide.Platform.Storage;

/// <summary>
/// A stored preference: its kind and the one field that kind uses (a text is a string or a
/// <see cref="StoredText"/> its writer rewrites in place). A struct, so cached reads of numbers
/// never allocate.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text, StoredText? Buffer = null)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    public static PreferenceValue Of(StoredText value) => new(PreferenceKind.String, 0, 0f, null, value);

    /// <summary>The text of a string value (a kept text made a string once per change).</summary>
    public string TextValue => Text ?? Buffer?.ToString() ?? "";

    public ReadOnlySpan<char> TextSpan => Text is not null ? Text.AsSpan() : Buffer is not null ? Buffer.Span : default;

    /// <summary>The same value with a kept text fixed as a string, for a write that is committed later.</summary>
    public PreferenceValue Frozen() => Buffer is null ? this : Of(Buffer.ToString());
}

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace TidyTide.Platform.Resources;

/// <summary>
/// JSON of plain records: public fields only, member name = field name, written in declaration
/// order; missing members keep their defaults, unknown members are ignored. Malformed text
/// throws <see cref="JsonException"/>: callers turn it into a log line and a default.
/// </summary>
public static class JsonRecords
{
    internal static readonly System.Text.Encodings.Web.JavaScriptEncoder Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        Encoder = Encoder,
    };

    private static readonly JsonSerializerOptions Pretty = new(Options) { WriteIndented = true };

    public static T FromJson<T>(string text) where T : new()
        => JsonSerializer.Deserialize<T>(text, Options) ?? new T();

    public static bool TryFromJson<T>(string? text, out T value, out string? error) where T : new()
    {
        value = new T();
        error = null;
        if (text is null) { error = "no text"; return false; }
        try
        {
            value = FromJson<T>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A data file's record: like <see cref="TryFromJson{T}"/>, but a file that holds only null is
    /// refused rather than read as an empty record.
    /// </summary>
    public static bool TryReadRecord<T>(string text, out T? value, out string? error) where T : class
    {
        value = null;
        error = null;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            if (value is null) error = "the file holds null, not a record";
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    public static string ToJson(object value, bool pretty = false) => JsonSerializer.Serialize(value, value.GetType(), pretty ? Pretty : Options);

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is not System.Reflection.FieldInfo) info.Properties.RemoveAt(i);
        }
    }
}

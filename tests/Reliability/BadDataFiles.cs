using System.Text.Json;
using System.Text.Json.Nodes;

namespace TidyTide.Tests.Reliability;

/// <summary>
/// The ways a shipped data or text file can go bad, each made from the real file: broken text, a
/// root of the wrong shape, null records or fields, values of the wrong type, and numbers that
/// are huge, negative or not numbers at all. Numbers are changed in the first record of every
/// list (and in the lists of numbers it holds), so each case names one clear fault.
/// </summary>
internal static class BadDataFiles
{
    public static readonly string[] Files =
    [
        "Difficulty/Difficulty.json",
        "Sand_decoration/Sand_decoration.json",
        "Sea_decoration/Sea_decoration.json",
        "Decorations_combinations/Decoration_combinations.json",
        "Level_up_system/Level_up_struct.json",
        "Localization/en.json",
        "Localization/fr.json",
    ];

    public static readonly string[] Mutations =
    [
        "malformed", "empty", "null", "root array", "root number", "null rows", "null fields",
        "wrong types", "huge", "negative", "NaN", "infinity", "huge text", "placeholder",
    ];

    /// <summary>The file's text after the mutation, or null when the mutation changes nothing in it.</summary>
    public static string? Mutate(string original, string mutation)
    {
        string? result = mutation switch
        {
            "malformed" => original[..(original.Length / 2)],
            "empty" => "",
            "null" => "null",
            "root array" => "[" + original + "]",
            "root number" => "42",
            "huge text" => HugeText(original),
            "placeholder" => Placeholder(original),
            _ => Records(original, mutation),
        };
        bool same = result == original || (mutation is not ("malformed" or "empty" or "null" or "root array" or "root number") && result == Records(original, "unchanged"));
        return same ? null : result;
    }

    private static string? Records(string original, string mutation)
    {
        var root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        Visit(root, mutation);
        return root.ToJsonString();
    }

    private static void Visit(JsonNode node, string mutation)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o.ToList())
                    if (child is not null) Visit(child, mutation);
                break;
            case JsonArray a when a.Count > 0 && a[0] is JsonObject first:
                if (mutation == "null rows")
                {
                    a[0] = null;
                    break;
                }
                ChangeRecord(first, mutation);
                foreach (var child in a.Skip(1).ToList())
                    if (child is not null) Visit(child, mutation);
                break;
        }
    }

    private static void ChangeRecord(JsonObject record, string mutation)
    {
        foreach (var (name, value) in record.ToList())
        {
            switch (mutation)
            {
                case "null fields":
                    record[name] = null;
                    break;
                case "wrong types":
                    record[name] = value switch
                    {
                        JsonValue v when v.GetValueKind() == JsonValueKind.String => JsonValue.Create(5),
                        JsonValue => JsonValue.Create("five"),
                        JsonArray => new JsonObject(),
                        _ => JsonValue.Create(true),
                    };
                    break;
                default:
                    if (value is JsonArray list && list.Count > 0 && list[0] is JsonObject)
                        Visit(list, mutation);
                    else
                        record[name] = Number(value, mutation);
                    break;
            }
        }
    }

    // Numbers, alone or in a list of numbers, become the mutation's number.
    private static JsonNode? Number(JsonNode? value, string mutation)
    {
        if (value is JsonArray list)
        {
            var changed = new JsonArray();
            foreach (var item in list) changed.Add(Number(item?.DeepClone(), mutation));
            return changed;
        }
        if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return value?.DeepClone();
        return mutation switch
        {
            "huge" => JsonValue.Create(int.MaxValue),
            "negative" => JsonValue.Create(-3),
            "NaN" => JsonValue.Create("NaN"),
            "infinity" => JsonValue.Create("Infinity"),
            _ => v.DeepClone(),
        };
    }

    // A text far longer than any screen holds, in place of the first text.
    private static string? HugeText(string original)
    {
        var root = JsonNode.Parse(original)!;
        if (root["items"] is not JsonArray { Count: > 0 } items || items[0] is not JsonObject first) return null;
        first["value"] = new string('W', 200_000);
        return root.ToJsonString();
    }

    // The first text with a "{0}" asks for an argument no caller gives.
    private static string? Placeholder(string original)
    {
        int at = original.IndexOf("{0}", StringComparison.Ordinal);
        return at < 0 ? null : original[..at] + "{1}" + original[(at + 3)..];
    }
}

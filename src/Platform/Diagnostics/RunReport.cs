/*
 * Collects figures by key in a list and turns them into JSON text on demand. Callers fill it
 * through Set, and WriteTo saves what ToJson builds from the list at that moment. Writing clears
 * nothing, so a report can be extended and written again.
 */
using System.Globalization;
using System.Text;

namespace TidyTide.Platform.Diagnostics;

/// <summary>An ordered set of named figures, written as one JSON object.</summary>
public sealed class RunReport
{
    private readonly List<(string Key, object Value)> _items = new();

    public void Set(string key, object value)
    {
        // Replacing in place keeps the key's first position: setting a, b, then a again still
        // writes a before b.
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Key == key) { _items[i] = (key, value); return; }
        _items.Add((key, value));
    }

    public object? Get(string key)
    {
        foreach (var (k, v) in _items) if (k == key) return v;
        return null;
    }

    public string ToJson()
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < _items.Count; i++)
        {
            var (k, v) = _items[i];
            sb.Append("  \"").Append(k).Append("\": ").Append(Format(v));
            sb.Append(i + 1 < _items.Count ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal separator a dot on any machine. 16.66666 becomes
    /// 16.6667; NaN and infinity become null, since JSON has no number for them.
    /// </summary>
    private static string Format(object v) => v switch
    {
        string s => System.Text.Json.JsonSerializer.Serialize(s),
        bool b => b ? "true" : "false",
        double d => double.IsFinite(d) ? Math.Round(d, 4).ToString("R", CultureInfo.InvariantCulture) : "null",
        float f => double.IsFinite(f) ? Math.Round((double)f, 4).ToString("R", CultureInfo.InvariantCulture) : "null",
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => System.Text.Json.JsonSerializer.Serialize(v.ToString()),
    };

    public void WriteTo(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson());
    }
}

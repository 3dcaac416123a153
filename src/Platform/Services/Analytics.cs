using System.Globalization;
using System.Text;
using System.Text.Json;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Platform.Services;

/// <summary>Where the game's custom events go. Nothing leaves the machine.</summary>
public interface IAnalyticsSink
{
    void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> values);
}

/// <summary>The game's side: sends a custom event to the current engine's analytics sink.</summary>
public static class Analytics
{
    public static void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (Engine.HasCurrent) Engine.Current.Analytics.CustomEvent(eventName, values);
    }
}

/// <summary>Drops every event (the default when a host sets no sink).</summary>
public sealed class NoAnalytics : IAnalyticsSink
{
    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> values) { }
}

/// <summary>Keeps the events in memory, for tests.</summary>
public sealed class MemoryAnalytics : IAnalyticsSink
{
    private readonly List<(string Event, Dictionary<string, object> Values)> _events = new();

    public IReadOnlyList<(string Event, Dictionary<string, object> Values)> Events => _events;

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var copy = new Dictionary<string, object>();
        foreach (var (key, value) in values) copy[key] = value;
        _events.Add((eventName, copy));
    }
}

/// <summary>
/// Appends one JSON line per event to a file in the data folder: the time (UTC, ISO 8601), the
/// event's name and its values. A disk that is full or cannot be written loses the event with a
/// warning (one, however many events are lost), never the game.
/// </summary>
public sealed class LocalAnalytics(string path, Logger log, Func<DateTimeOffset>? clock = null) : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTimeOffset> _clock = clock ?? (() => DateTimeOffset.UtcNow);
    private static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);
    private bool _warned;

    public string Path => path;

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        string line = Line(_clock(), eventName, values);
        try
        {
            File.AppendAllText(path, line + "\n", NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            if (_warned) return;
            _warned = true;
            log.Warning($"Analytics event \"{eventName}\" not recorded ({path}): {e.Message}");
        }
    }

    /// <summary>One event as a JSON object on one line.</summary>
    public static string Line(DateTimeOffset at, string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("timestamp", at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case float f: json.WriteNumber(key, f); break;
                    case double d: json.WriteNumber(key, d); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

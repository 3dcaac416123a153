using System.Text.Json;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Platform.Services;

/// <summary>Settings the game reads by key, each with the value it takes when the setting is absent.</summary>
public interface IRemoteSettings
{
    int GetInt(string key, int defaultValue);
}

/// <summary>Every setting at its default: the default when a host sets no source.</summary>
public sealed class DefaultRemoteSettings : IRemoteSettings
{
    public int GetInt(string key, int defaultValue) => defaultValue;
}

/// <summary>
/// The settings as one JSON object in a file of the data folder (<c>{"IntertitialAdCooldown": 60}</c>).
/// The file is read once, on first use. A missing, unreadable or malformed file leaves every
/// setting at its default, with one warning; a key the file does not have takes its default
/// quietly, and one that is not a whole number takes it with a warning. A missing file is then
/// written with the defaults the game asked for, so the player finds the settings to edit and the
/// next start is quiet; a folder that refuses the file changes nothing.
/// </summary>
public sealed class LocalRemoteSettings(string path, Logger log) : IRemoteSettings
{
    public const string FileName = "remote_settings.json";

    private Dictionary<string, JsonElement>? _values;
    private Dictionary<string, int>? _defaultsToWrite;
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);

    public string Path => path;

    public int GetInt(string key, int defaultValue)
    {
        var values = _values ??= Read();
        if (!values.TryGetValue(key, out var value))
        {
            WriteDefault(key, defaultValue);
            return defaultValue;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) return number;
        if (_warnedKeys.Add(key)) log.Warning($"Remote setting \"{key}\" in {path} is not a whole number; using {defaultValue}.");
        return defaultValue;
    }

    private void WriteDefault(string key, int defaultValue)
    {
        if (_defaultsToWrite is null || !_defaultsToWrite.TryAdd(key, defaultValue)) return;
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(_defaultsToWrite, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            _defaultsToWrite = null; // a folder that refuses it: the defaults hold all the same
        }
    }

    private Dictionary<string, JsonElement> Read()
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException)
        {
            log.Warning($"No remote settings at {path}; every setting takes its default, and a file with the defaults is written there.");
            _defaultsToWrite = new Dictionary<string, int>(StringComparer.Ordinal);
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Warning($"No remote settings at {path} ({e.GetType().Name}); every setting takes its default.");
            return values;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"The remote settings in {path} are not a JSON object; every setting takes its default.");
                return values;
            }
            foreach (var property in doc.RootElement.EnumerateObject()) values[property.Name] = property.Value.Clone();
        }
        catch (JsonException e)
        {
            log.Warning($"The remote settings in {path} are malformed ({e.Message}); every setting takes its default.");
        }
        return values;
    }
}

/// <summary>The current engine's remote settings; a host sets the source before the first scene loads.</summary>
public static class RemoteSettings
{
    private static readonly EngineLocal<IRemoteSettings> s_source = new(() => new DefaultRemoteSettings());

    public static IRemoteSettings Source
    {
        get => s_source.Value;
        set => s_source.Value = value;
    }

    public static int GetInt(string key, int defaultValue) => Source.GetInt(key, defaultValue);
}

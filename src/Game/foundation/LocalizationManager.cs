using System.Globalization;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Services;

namespace TidyTide.Game.Foundation;

/// <summary>
/// The table of player-visible texts, loaded from "Localization/en" or "Localization/fr" by the
/// device language. The table belongs to the engine: the first manager an engine creates loads
/// it and every scene of that engine after that reuses it; another engine has its own.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    public const string missingTextString = "Localized text not found";

    private static readonly EngineLocal<Dictionary<string, string>> localizedText = new(static () => new(StringComparer.Ordinal));
    private static readonly EngineLocal<bool> isReady = new(false);
    private static readonly EngineLocal<CultureInfo> s_cultureInfo = new(CultureInfo.GetCultureInfo("en-US"));
    // Keys whose text did not take its value, told once each.
    private static readonly EngineLocal<HashSet<string>> s_misfits = new(static () => new(StringComparer.Ordinal));
    private static readonly EngineLocal<string> s_path = new("");

    // The language last loaded ("en" or "fr"); a scene that starts after the wanted one changed
    // (a progress reset forgets the choice) loads the wanted one.
    private static readonly EngineLocal<string> s_loaded = new("");

    protected override void OnCreate()
    {
        if (isReady.Value && Wanted() != s_loaded.Value) UseLanguage(Wanted());
        Init();
    }

    /// <summary>
    /// Loads the table once per engine, in the language of the command line (--lang), else the
    /// player's stored choice, else the device's.
    /// </summary>
    public static void Init()
    {
        if (isReady.Value) return;
        UseLanguage(Wanted());
    }

    /// <summary>Switches the texts and number format to English ("en") or French ("fr") for the rest of the session.</summary>
    public static void UseLanguage(string language)
    {
        bool french = IsFrench(language);
        s_cultureInfo.Value = CultureInfo.GetCultureInfo(french ? "fr-FR" : "en-US");
        LoadLocalizedText(french ? "fr" : "en");
        s_loaded.Value = french ? "fr" : "en";
    }

    /// <summary>
    /// The player's pick in the settings (<see cref="PlayerSettings.SystemLanguage"/>, "en" or
    /// "fr"): stored, loaded, and every text on screen written again in it at once.
    /// </summary>
    public static void Choose(string choice)
    {
        PlayerSettings.Language = choice;
        UseLanguage(Wanted());
        RetranslateAll();
    }

    /// <summary>Writes every translated label of the scene again from the table in use.</summary>
    public static void RetranslateAll()
    {
        foreach (var text in GameObject.FindAllComponents<LocalizedText>(includeInactive: true)) text.Retranslate();
        foreach (var text in GameObject.FindAllComponents<LocalizedAchievementsText>(includeInactive: true)) text.Retranslate();
    }

    private static string Wanted() => IsFrench(PlayerSettings.LanguageInUse) ? "fr" : "en";

    /// <summary>True while the texts are the French ones.</summary>
    public static bool IsFrenchInUse => s_cultureInfo.Value.TwoLetterISOLanguageName == "fr";

    /// <summary>
    /// Replaces the table with the file's entries. A key that appears twice in one file keeps
    /// its first text; the repeat is reported so the file can be fixed.
    /// </summary>
    public static void LoadLocalizedText(string fileName)
    {
        localizedText.Value = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = "Localization" + Path.DirectorySeparatorChar + fileName;
        s_path.Value = path;
        // A missing or unreadable file is logged by the loader and leaves the table empty.
        if (GameResources.TryLoadJson<LocalizationData>(path, out var data)) Fill(data, path);
        if (fileName != "en") KeepEnglishPlaceholders(path);
        isReady.Value = true;
    }

    /// <summary>
    /// A translated text must ask for the same values as the English one, or formatting it would
    /// fail or show the wrong thing: such a text is replaced by the English one, and one error
    /// line names them all.
    /// </summary>
    private static void KeepEnglishPlaceholders(string path)
    {
        var engine = Engine.Current;
        var english = engine.Resources.LoadJson<LocalizationData>("Localization" + Path.DirectorySeparatorChar + "en", engine.Scenes.LoadCount, out _);
        if (english?.items is null) return;
        var table = localizedText.Value;
        List<string>? replaced = null;
        foreach (var item in english.items)
        {
            if (item?.key is null || item.value is null || !table.TryGetValue(item.key, out var translated)) continue;
            if (SamePlaceholders(translated, item.value)) continue;
            table[item.key] = item.value;
            (replaced ??= new()).Add(item.key);
        }
        if (replaced is not null)
            Log.Error(path + ": " + replaced.Count + " text(s) whose placeholders differ from the English ones show in English: " + string.Join(", ", replaced));
    }

    // The "{n}" items of a composite format, or null when it is not a well-formed one.
    private static SortedSet<int>? Placeholders(string text)
    {
        var found = new SortedSet<int>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                return null;
            }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            int end = text.IndexOf('}', i);
            if (end < 0) return null;
            var item = text.AsSpan(i + 1, end - i - 1);
            int cut = item.IndexOfAny(',', ':');
            if (!int.TryParse(cut < 0 ? item : item[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return null;
            found.Add(index);
            i = end;
        }
        return found;
    }

    private static bool SamePlaceholders(string translated, string english)
    {
        var mine = Placeholders(translated);
        var theirs = Placeholders(english);
        return mine is not null && theirs is not null && mine.SetEquals(theirs);
    }

    /// <summary>
    /// The text of <paramref name="key"/> with <paramref name="value"/> in place of its "{0}". A text
    /// that does not take one value (a wrong placeholder) is told once as an error and shows with
    /// the value after it, so a bad text never stops the game.
    /// </summary>
    public static string Format(string key, object value)
    {
        var text = GetLocalizedValue(key);
        try
        {
            return string.Format(s_cultureInfo.Value, text, value);
        }
        catch (FormatException)
        {
            if (s_misfits.Value.Add(key))
                Log.Error(s_path.Value + ": the text of \"" + key + "\" (\"" + text + "\") does not take one value; it shows with the value after it.");
            return text + " " + Convert.ToString(value, s_cultureInfo.Value);
        }
    }

    private static void Fill(LocalizationData data, string path)
    {
        if (data.items is null) return;
        var table = localizedText.Value;
        foreach (var item in data.items)
        {
            if (item?.key is null) continue;
            if (!table.TryAdd(item.key, item.value ?? ""))
                Log.Warning("Key \"" + item.key + "\" appears twice in " + path + "; the first text is kept.");
        }
    }

    public static string GetLocalizedValue(string key)
    {
        if (key is not null && localizedText.Value.TryGetValue(key, out var value)) return value;
        return missingTextString;
    }

    public static bool GetIsReady() => isReady.Value;

    /// <summary>Grouped digits, no decimals, in the culture of the device language.</summary>
    public static string FormatInteger(int value) => value.ToString("N0", s_cultureInfo.Value);

    /// <summary>The culture the texts and numbers are formatted in.</summary>
    public static CultureInfo Culture => s_cultureInfo.Value;

    private static bool IsFrench(string? language) =>
        language is not null && language.StartsWith("fr", StringComparison.OrdinalIgnoreCase);
}

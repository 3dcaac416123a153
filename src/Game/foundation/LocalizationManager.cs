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
        // A missing or unreadable file is logged by the loader and leaves the table empty.
        if (GameResources.TryLoadJson<LocalizationData>(path, out var data)) Fill(data, path);
        isReady.Value = true;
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

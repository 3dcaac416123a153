using System.Globalization;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Services;

namespace TidyTide.Game.Foundation;

/// <summary>
/// The table of player-visible texts, loaded once per process from "Localization/en" or
/// "Localization/fr" by the device language. All state is static: the first manager that is
/// created loads it and every scene after that reuses it.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    public const string missingTextString = "Localized text not found";

    private static Dictionary<string, string> localizedText = new(StringComparer.Ordinal);
    private static bool isReady;
    private static CultureInfo s_cultureInfo = CultureInfo.GetCultureInfo("en-US");

    static LocalizationManager() => GameStatics.Register(ResetForTests);

    protected override void OnCreate() => Init();

    public static void Init()
    {
        if (isReady) return;
        s_cultureInfo = CultureInfo.GetCultureInfo("en-US");
        if (IsFrench(Application.Language))
        {
            s_cultureInfo = CultureInfo.GetCultureInfo("fr-FR");
            LoadLocalizedText("fr");
        }
        else
        {
            LoadLocalizedText("en");
        }
    }

    /// <summary>
    /// Replaces the table with the file's entries. A key that appears twice in one file keeps
    /// its first text; the repeat is reported so the file can be fixed.
    /// </summary>
    public static void LoadLocalizedText(string fileName)
    {
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = "Localization" + Path.DirectorySeparatorChar + fileName;
        // A missing or unreadable file is logged by the loader and leaves the table empty.
        if (GameResources.TryLoadJson<LocalizationData>(path, out var data)) Fill(data, path);
        isReady = true;
    }

    private static void Fill(LocalizationData data, string path)
    {
        if (data.items is null) return;
        foreach (var item in data.items)
        {
            if (item?.key is null) continue;
            if (!localizedText.TryAdd(item.key, item.value ?? ""))
                Log.Warning("Key \"" + item.key + "\" appears twice in " + path + "; the first text is kept.");
        }
    }

    public static string GetLocalizedValue(string key)
    {
        if (key is not null && localizedText.TryGetValue(key, out var value)) return value;
        return missingTextString;
    }

    public static bool GetIsReady() => isReady;

    /// <summary>Grouped digits, no decimals, in the culture of the device language.</summary>
    public static string FormatInteger(int value) => value.ToString("N0", s_cultureInfo);

    /// <summary>The culture the texts and numbers are formatted in.</summary>
    public static CultureInfo Culture => s_cultureInfo;

    private static bool IsFrench(string? language) =>
        language is not null && language.StartsWith("fr", StringComparison.OrdinalIgnoreCase);

    internal static void ResetForTests()
    {
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        isReady = false;
        s_cultureInfo = CultureInfo.GetCultureInfo("en-US");
    }
}

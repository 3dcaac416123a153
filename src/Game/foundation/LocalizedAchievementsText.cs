using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Foundation;

/// <summary>
/// Like <see cref="LocalizedText"/>, for compound texts: "KEY;arg;arg" shows the key's text
/// with the arguments in place of {0}, {1}… ("ACHIEVEMENTS_SCORE;50").
/// </summary>
public sealed class LocalizedAchievementsText : Behaviour
{
    public string Key { get; private set; } = "";

    private string _shown = "";

    protected override void OnStart()
    {
        var label = GetComponent<Label>();
        if (label is null) return;
        LocalizationManager.Init();
        Key = label.Text;
        label.Text = _shown = ShowCorrespondingText(Key);
    }

    /// <summary>Writes the text again after a change of language, unless code has since given the label another.</summary>
    public void Retranslate()
    {
        if (Key.Length == 0 || GetComponent<Label>() is not { } label || label.Text != _shown) return;
        label.Text = _shown = ShowCorrespondingText(Key);
    }

    /// <summary>The translation of a compound text, or of a plain key when it has no ';'.</summary>
    public static string ShowCorrespondingText(string textComp)
    {
        if (string.IsNullOrEmpty(textComp)) return LocalizationManager.GetLocalizedValue(textComp);
        var parts = textComp.Split(';');
        if (parts.Length == 1) return LocalizationManager.GetLocalizedValue(textComp);

        var format = LocalizationManager.GetLocalizedValue(parts[0]);
        var args = new object[parts.Length - 1];
        for (int i = 1; i < parts.Length; i++) args[i - 1] = parts[i];
        try
        {
            return string.Format(LocalizationManager.Culture, format, args);
        }
        catch (FormatException)
        {
            // A text that asks for more arguments than it was given: show it unfilled rather than fail.
            Log.Error("Localized text of \"" + parts[0] + "\" needs more arguments than \"" + textComp + "\" gives.");
            return format;
        }
    }
}

using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Foundation;

/// <summary>A label in the scene holds a key; at start this writes the key's text in its place.</summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The key the label held before it was translated.</summary>
    public string Key { get; private set; } = "";

    private string _shown = "";

    protected override void OnStart()
    {
        var label = GetComponent<Label>();
        if (label is null) return;
        // Scenes without a manager of their own still get their texts.
        LocalizationManager.Init();
        Key = label.Text;
        label.Text = _shown = LocalizationManager.GetLocalizedValue(Key);
    }

    /// <summary>The label shows its key's text again, as when it was made, whatever code has written on it since.</summary>
    public void ShowKeyText()
    {
        if (Key.Length == 0 || GetComponent<Label>() is not { } label) return;
        label.Text = _shown = LocalizationManager.GetLocalizedValue(Key);
    }

    /// <summary>
    /// Writes the key's text again after a change of language; a label that code has since given
    /// another text keeps it.
    /// </summary>
    public void Retranslate()
    {
        if (Key.Length == 0 || GetComponent<Label>() is not { } label || label.Text != _shown) return;
        label.Text = _shown = LocalizationManager.GetLocalizedValue(Key);
    }
}

using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Foundation;

/// <summary>A label in the scene holds a key; at start this writes the key's text in its place.</summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The key the label held before it was translated.</summary>
    public string Key { get; private set; } = "";

    protected override void OnStart()
    {
        var label = GetComponent<Label>();
        if (label is null) return;
        // Scenes without a manager of their own still get their texts.
        LocalizationManager.Init();
        Key = label.Text;
        label.Text = LocalizationManager.GetLocalizedValue(Key);
    }
}

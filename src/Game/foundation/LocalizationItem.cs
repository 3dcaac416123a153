namespace TidyTide.Game.Foundation;

/// <summary>One entry of a language file.</summary>
[Serializable]
public sealed class LocalizationItem
{
    public string key = "";
    public string value = "";
}

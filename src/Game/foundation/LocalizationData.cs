namespace TidyTide.Game.Foundation;

/// <summary>A whole language file: { "items": [ { "key": …, "value": … }, … ] }.</summary>
[Serializable]
public sealed class LocalizationData
{
    public LocalizationItem[] items = [];
}

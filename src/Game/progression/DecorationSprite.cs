using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Progression;

/// <summary>A prize of the level bar: its name (the stem of its stored keys), its picture beside the bar, and the picture copied into the rescue pop-up.</summary>
[Serializable]
public sealed class DecorationSprite
{
    public string decorationName = "";
    public Sprite? decorationSprite;
    public GameObject? animalUI;
}

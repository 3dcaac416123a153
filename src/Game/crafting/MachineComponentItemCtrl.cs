using TidyTide.Platform;

namespace TidyTide.Game.Crafting;

/// <summary>One ingredient picture flying into the machine; its first child is the picture.</summary>
public sealed class MachineComponentItemCtrl : Behaviour
{
    public void UpdateGraphic(GameObject? template) => ItemPictures.ShowAgain(template, Transform);
}

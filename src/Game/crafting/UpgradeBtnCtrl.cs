using TidyTide.Platform;

namespace TidyTide.Game.Crafting;

/// <summary>The upgrade button: a tap buys the next machine, or says how many cowries are missing.</summary>
public sealed class UpgradeBtnCtrl : Behaviour
{
    protected override void OnTap() => CraftingScreen.Instance?.OnUpgradePressed();
}

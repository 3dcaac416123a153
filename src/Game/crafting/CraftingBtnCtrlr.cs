using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Crafting;

/// <summary>The machine's action button: pressed while an object is chosen, it starts the craft.</summary>
public sealed class CraftingBtnCtrlr : Behaviour
{
    public const string PRESSED_CLIP = "Pressed";

    public CraftingMachineCtrl? m_craftingCtrlr;

    protected override void OnTap()
    {
        if (GetComponent<Button>() is not { Interactable: true }) return;
        GetComponent<Platform.Animation.LegacyAnimation>()?.Play(PRESSED_CLIP);
        m_craftingCtrlr?.LaunchCrafting();
    }
}

using TidyTide.Game.Shot;
using System.Collections;
using System.Globalization;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Crafting;

// The machine upgrade bought with cowries, and the development aids.
public sealed partial class CraftingScreen
{
    public const string UPGRADE_BUTTON = "UpgradeBtn";
    public const float HIDE_UPGRADE_DELAY = 1f;

    private Button? UpgradeButton => crafting_screen_components_container?.Transform.FindDeep(UPGRADE_BUTTON)?.GameObject.GetComponent<Button>();

    /// <summary>Shows the next level's price; the upgrade is pressable exactly when the wallet holds it.</summary>
    public void CheckUpgrade()
    {
        int next = StoredMachineLevel + 1;
        if (next > m_total_machines) return;
        int price = MachineUpgrade.GetMachine(next).price;
        if (m_next_machine_price is not null) m_next_machine_price.Text = GameState.NumberText(price);
        if (UpgradeButton is { } button) button.Interactable = StoredWallet >= price;
    }

    /// <summary>At the last level there is nothing more to buy.</summary>
    public void AllowOrDenyUpgrade()
    {
        if (StoredMachineLevel < m_total_machines) return;
        if (UpgradeButton is { } button) button.Interactable = false;
        if (m_next_machine_price is not null) m_next_machine_price.Text = LocalizationManager.GetLocalizedValue("MACHINE_MAX_LEVEL");
    }

    /// <summary>A tap on the upgrade button: the upgrade when affordable, otherwise what is missing.</summary>
    public void OnUpgradePressed()
    {
        int next = StoredMachineLevel + 1;
        if (next > m_total_machines) return;
        if (UpgradeButton is { Interactable: true }) UpgradeMachine();
        else RefuseUpgrade(MachineUpgrade.GetMachine(next).price);
    }

    public void UpgradeMachine()
    {
        int next = StoredMachineLevel + 1;
        if (next > m_total_machines) return;
        int price = MachineUpgrade.GetMachine(next).price;
        // The button is only the look: a wallet short of the price is refused here too.
        if (StoredWallet < price) { RefuseUpgrade(price); return; }
        Prefs.WriteTogether(() =>
        {
            EarnCowries(-price);
            Prefs.SetInt(MACHINE_LEVEL_KEY, next);
        });
        ShowWallet(-price);
        InitMachine();
        if (UpgradeButton is { } button) button.Interactable = false;
        if (next == m_total_machines) RunRoutine(IHideUpgradeOption());
        if (Achievements.HasInstance) Achievements.Instance?.CheckIfCraftingMachineHasBeenUpgradedToLevel2();
    }

    private void RefuseUpgrade(int price)
    {
        int missing = Math.Max(0, price - StoredWallet);
        DisplayMessage(LocalizationManager.GetLocalizedValue("UPGRADE_MISSING_COWRIES").Replace("{0}", missing.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    private IEnumerator IHideUpgradeOption()
    {
        yield return Wait.Seconds(HIDE_UPGRADE_DELAY);
        UpgradeButton?.GameObject.SetActive(false);
        m_next_machine_price?.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Development aid: a hundred of every primary item.</summary>
    public void CraftCheat()
    {
        var manager = Manager;
        if (manager is null) return;
        foreach (var item in manager.m_Primary_items) AddTrash(item.name, CHEAT_AMOUNT_BASE);
        InitializeCraftableItemsList();
    }

    /// <summary>Development aid: a hundred cowries.</summary>
    public void CowriesCheat() => UpdateWallet(CHEAT_AMOUNT_BASE);
}

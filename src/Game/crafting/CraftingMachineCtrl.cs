using TidyTide.Game.Shot;
using System.Collections;
using System.Globalization;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Routines;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Crafting;

/// <summary>
/// One crafting machine (one per level). It shows the object being made, counts the craft down,
/// then in one committed write takes the ingredients, adds the object and credits its cowries;
/// the notification follows 1.5 s later and the wallet's display 3 s later.
/// </summary>
public sealed class CraftingMachineCtrl : Behaviour
{
    public const string OUTPUT_CLIP = "Craft_output_effect_";
    public const float NOTIFICATION_DELAY = 1.5f;
    public const float WALLET_DELAY = 3f;

    public GameObject? m_crafted_item_container;
    public GameObject? m_actionBtn;
    public int m_machine_level = 1;
    public ItemSCROB? m_item_to_craft;
    public float m_machine_time = 10f;
    public bool m_start_crafting;
    public GameObject? m_instantiatedCopy;

    protected override void OnStart()
    {
        m_actionBtn ??= Transform.Find("action_btn")?.GameObject;
    }

    protected override void OnFixedStep()
    {
        if (m_start_crafting) StartCrafting();
    }

    public void LaunchCrafting()
    {
        CraftingScreen.Instance?.InitCrafting();
        // Counted before the ingredients are used up: the bottle and tin counts are those already crafted.
        var achievements = Achievements.HasInstance ? Achievements.Instance : null;
        achievements?.HasCraftAnObject();
        achievements?.CheckIfThePlayerHasCrafted50PlasticsBottle();
        achievements?.CheckIfThePlayerHasCrafted200TinsCans();
    }

    public void Craft(ItemSCROB item_to_craft, int machine_level)
    {
        SetActionButton(false);
        m_machine_level = machine_level;
        m_item_to_craft = item_to_craft;
        m_start_crafting = true;
        m_machine_time = MachineUpgrade.GetMachine(machine_level).craft_seconds;
        UpdateCraftedItem(item_to_craft);
        CraftingScreen.Instance?.SetCountdown(CountdownValue);
    }

    public void UpdateCraftedItem(ItemSCROB item)
    {
        if (m_crafted_item_container is null) return;
        var holder = m_crafted_item_container.Transform.Find("crafted_item") ?? m_crafted_item_container.Transform;
        m_instantiatedCopy = ItemPictures.ShowAgain(item.template, holder);
        if (m_instantiatedCopy is not null) m_instantiatedCopy.Transform.LocalScale *= item.ratio;
    }

    public void StartCrafting()
    {
        if (m_machine_time > 0f) m_machine_time -= Time.FixedDeltaTime;
        else
        {
            m_start_crafting = false;
            m_machine_time = 0f;
            EndCrafting();
        }
        CraftingScreen.Instance?.SetCountdown(CountdownValue);
    }

    // Whole seconds, truncated: the label hides itself in the last second.
    private int CountdownValue => (int)m_machine_time;

    public void EndCrafting()
    {
        var item = m_item_to_craft;
        var screen = CraftingScreen.Instance;
        var manager = CraftingManager.HasInstance ? CraftingManager.Instance : null;
        if (item is null || screen is null || manager is null) return;

        if (m_crafted_item_container is not null)
        {
            m_crafted_item_container.SetActive(true);
            m_crafted_item_container.GetComponent<LegacyAnimation>()?.Play(OUTPUT_CLIP + m_machine_level.ToString(CultureInfo.InvariantCulture));
        }
        // The ingredients, the object and its cowries go into the store together, or not at all.
        bool made = manager.CommitCraft(item, () => screen.EarnCowries(item.cowries));
        screen.InitializeCraftableItemsList();

        SetActionButton(true);
        UiSelection.Clear();
        if (!manager.CanCraft(item)) screen.m_available_crafting_items.Remove(item.name);
        SetActionButton(false);
        if (!made)
        {
            m_instantiatedCopy?.SetActive(false);
            return;
        }
        if (!TurnBasedSystem.m_isTurnBasedSystemActivated.Get() && Achievements.HasInstance && Achievements.Instance is { } achievements)
        {
            achievements.CheckIfTrashCanHasBeenCrafted(item.name);
            achievements.CheckIfBikeHasBeenCrafted(item.name);
            achievements.CheckIfCarHasBeenCrafted(item.name);
        }
        AudioManagerScript.PlayOnce(SoundNames.Craft);
        RunRoutine(IDisplayNotifPanel(item.template, item.cowries));
        RunRoutine(IUpdateWallet(item.cowries));
    }

    private IEnumerator IDisplayNotifPanel(GameObject? template, int cowries)
    {
        yield return Wait.Seconds(NOTIFICATION_DELAY);
        m_instantiatedCopy?.SetActive(false);
        // The empty output frame goes with the object it showed.
        m_crafted_item_container?.SetActive(false);
        CraftingScreen.Instance?.DisplayNotifCraftingPanel(template, cowries);
    }

    // The cowries are already stored; only the wallet's display waits.
    private IEnumerator IUpdateWallet(int cowries)
    {
        yield return Wait.Seconds(WALLET_DELAY);
        CraftingScreen.Instance?.ShowWallet(cowries);
    }

    private void SetActionButton(bool interactable)
    {
        var button = m_actionBtn?.GetComponent<Button>();
        if (button is not null) button.Interactable = interactable;
    }

    public bool IsCrafting => m_start_crafting;
}

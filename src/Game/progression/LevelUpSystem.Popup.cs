using TidyTide.Game.Crafting;
using System.Globalization;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Progression;

// The pop-up of the animal rescued last, shown once at the next start of the scene, and the full reset.
public sealed partial class LevelUpSystem
{
    /// <summary>At start: the animal rescued since the last start shows in the pop-up, once.</summary>
    public void ShowUnlockedAnimals()
    {
        var name = GetUnlockedAnimalName();
        if (HasAlreadyShownTrashOnPanel(name)) return;
        SetPanelImageByDecorationName(name, m_unlockImageOnPopupPanel);
        OpenPopupPanel(name);
    }

    /// <summary>The animal's picture, its name and the count of rescued animals in the pop-up; the menus step aside.</summary>
    public void SetPanelImageByDecorationName(string decorationName, GameObject? panelImage)
    {
        foreach (var deco in m_decorationsSprite)
        {
            if (!string.Equals(deco.decorationName, decorationName, StringComparison.OrdinalIgnoreCase)) continue;
            if (deco.animalUI is not null && panelImage is not null)
            {
                var copy = GameObject.Instantiate(deco.animalUI, panelImage.Transform);
                // The picture takes the receiving frame's size, a little raised.
                copy.GetComponent<UiRect>()?.Stretch(left: 0f, bottom: 5f, right: 0f, top: -5f);
                copy.SetActive(true);
            }
            if (m_panel?.Transform.FindDeep("AnimalName")?.GameObject.GetComponent<Label>() is { } animalName)
                animalName.Text = AnimalTitle(decorationName);
            if (m_totalRescuedAnimalsText is not null)
                m_totalRescuedAnimalsText.Text = LocalizationManager.GetLocalizedValue("TOTAL_RESCUED_ANIMALS")
                    + m_numberOfSavedSpecies.ToString(CultureInfo.InvariantCulture);
            GameState.Instance?.ToggleUnlockPanel(false);
        }
    }

    /// <summary>The rescued prize's name in capitals, in the player's language ("ANIMAL_" + the stored name's key); the stored name when it has no text.</summary>
    public static string AnimalTitle(string name)
    {
        var text = LocalizationManager.GetLocalizedValue("ANIMAL_" + name.ToUpperInvariant());
        if (text == LocalizationManager.missingTextString) text = name.Replace('_', ' ');
        return text.ToUpper(LocalizationManager.Culture);
    }

    public void OpenPopupPanel(string decorationName)
    {
        _ = decorationName;
        if (m_panel is null) return;
        m_panel.SetActive(true);
        if (m_panel.GetComponent<Animator>() is { } animator) animator.SetBool("Open", !animator.GetBool("Open"));
    }

    /// <summary>The pop-up goes and the menus come back.</summary>
    public void ClosePopupPanel()
    {
        m_panel?.SetActive(false);
        GameState.Instance?.ToggleUnlockPanel(true);
    }

    /// <summary>Marks the pop-up of the stored rescued animal as still to be shown (the argument is not used).</summary>
    public void AddShowTrashOnPanelKey(string trashName)
    {
        _ = trashName;
        Prefs.SetInt(GetUnlockedAnimalName() + m_hasShownInPanelKey, 1);
    }

    public void DeleteShowTrashOnPanelKey(string trashName) => Prefs.DeleteKey(trashName + m_hasShownInPanelKey);

    /// <summary>True when the pop-up of this animal has no showing pending; otherwise the pending mark is spent and false comes back.</summary>
    public bool HasAlreadyShownTrashOnPanel(string trashName)
    {
        if (!Prefs.HasKey(trashName + m_hasShownInPanelKey)) return true;
        DeleteShowTrashOnPanelKey(trashName);
        return false;
    }

    /// <summary>
    /// Erases all progress: the prizes, the sea flags, the level, the achievements, the
    /// statistics, the wallet, the inventories and the machine; then every stored key, the sound
    /// settings and the player count with them; then the scene reloads from the empty store.
    /// </summary>
    public void ResetLevelUpSystem()
    {
        var pendingPopup = GetUnlockedAnimalName() + m_hasShownInPanelKey;
        foreach (var deco in m_decorationsSprite)
        {
            Prefs.DeleteKey(deco.decorationName + m_hasUnlockedKey);
            Prefs.DeleteKey(deco.decorationName + m_hasCompletedKey);
            Prefs.DeleteKey(deco.decorationName + m_hasJustCompletedLevelKey);
        }
        Prefs.DeleteKey(INTRO_KEY);
        Prefs.DeleteKey(PlayDateKey);
        Prefs.DeleteKey(pendingPopup);

        m_fishHasBeenUnlocked.Set(0);
        m_pirogueHasArrivedToTheSea.Set(0);
        m_currentLevelIndex.Set(1);
        m_hasCompletedAllLevels = false;
        InitKeys();
        m_currentLevel = GetCurrentLevelStruct(m_levelUpSystemStruct);
        m_currentLevelScore.Set(0);
        SetProgressBarMaxValue(m_currentLevel.requiredPoints);
        LoadPrizeImageInProgressBar(m_currentLevel.prefabName);

        (Achievements.HasInstance ? Achievements.Instance : null)?.ResetAchievements();
        GameStats.Instance?.ResetStats();
        if (CraftingScreen.HasInstance) CraftingScreen.Instance?.ResetWallet();
        if (CraftingManager.HasInstance && CraftingManager.Instance is { } crafting)
        {
            crafting.ResetPrimaryInventoryQuantity();
            crafting.InitializePrimaryInventory();
            crafting.InitializeCraftableInventory();
        }
        Prefs.SetInt(CraftingScreen.MACHINE_LEVEL_KEY, 1);

        Prefs.DeleteAll();
        PersistentValues.ForgetCachedValues();
        Log.Info("Progress reset: every stored value was erased; the scene reloads.");
        TidyTide.Platform.Scenes.Scenes.ReloadActive();
    }
}

using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Crafting;

/// <summary>
/// One entry of the crafting list: the object's picture, name, cowry value and machine level, and
/// one line per ingredient. Grey and deaf to taps while it cannot be made; a tap on it sends its
/// ingredients into the machine (the first time) and chooses it.
/// </summary>
public sealed class CraftableItemCtrl : Behaviour
{
    public const string ACTIVE_CLIP = "Craftable_item_active";
    public const string INACTIVE_CLIP = "Craftable_item_inactive";

    public GameObject? m_recipe_components_container;
    public GameObject? m_recipe_component_template;
    public UiImage? m_craftable_background;
    public GameObject? m_craftable_template_container;
    public Label? m_craftable_cowry_value;
    public Label? m_craftable_machine_level;
    public Label? m_craftable_name;
    public GameObject? m_craftable_badge;
    public Shader m_grayscale_shader = Shader.Grayscale;

    public ItemSCROB? m_item;
    public bool interactable;
    public bool m_isClicked;

    public void UpdateTemplate(ItemSCROB item, bool is_crafting_possible, bool has_right_machine_level)
    {
        m_item = item;
        var material = new Material(m_grayscale_shader);
        interactable = is_crafting_possible && has_right_machine_level;
        if (interactable) material.SetFloat(Shader.GrayscaleName, 0f);

        if (m_craftable_template_container is not null)
            ItemPictures.Show(item.template, m_craftable_template_container.Transform, material: material);
        if (m_craftable_cowry_value is not null) m_craftable_cowry_value.Text = GameState.NumberText(item.cowries);
        if (m_craftable_machine_level is not null) m_craftable_machine_level.Text = GameState.NumberText(item.machine_level);
        if (m_craftable_name is not null) m_craftable_name.Text = LocalizationManager.GetLocalizedValue(item.name);
        if (m_craftable_background is not null) m_craftable_background.Material = material;
        if (m_craftable_badge is not null && CraftingScreen.StoredMachineLevel >= item.machine_level) m_craftable_badge.SetActive(false);

        if (m_recipe_components_container is null || m_recipe_component_template is null) return;
        foreach (var line in item.recipe)
        {
            var copy = GameObject.Instantiate(m_recipe_component_template, m_recipe_components_container.Transform, keepWorldPosition: false);
            copy.SetActive(true);
            copy.GetComponent<RecipeComponentCtrl>()?.UpdateTemplate(line.item, line.quantity, item.machine_level, material);
        }
    }

    /// <summary>
    /// The entry shows <paramref name="item"/> again: put back as a new copy of <paramref name="model"/>
    /// stands (not chosen, its frame, size and badge as made, no clip under way), then filled as
    /// <see cref="UpdateTemplate"/> fills a new one, keeping its material, picture and recipe lines.
    /// </summary>
    internal void ShowAgain(ItemSCROB item, bool is_crafting_possible, bool has_right_machine_level, CraftableItemCtrl model)
    {
        m_isClicked = model.m_isClicked;
        GetComponent<LegacyAnimation>()?.StopAndForget();
        Transform.LocalScale = model.Transform.LocalScale;
        var parts = Transform;
        var models = model.Transform;
        if (parts.ChildCount == models.ChildCount)
            for (int i = 0; i < parts.ChildCount; i++) parts.GetChild(i).GameObject.SetActive(models.GetChild(i).GameObject.ActiveSelf);

        var material = m_craftable_background?.Material;
        if (material is null || !ReferenceEquals(material.Shader, m_grayscale_shader) || m_recipe_components_container is null
            || m_recipe_components_container.Transform.ChildCount != item.recipe.Count)
        {
            // Not an entry this one can refill: made again as a new one.
            if (m_recipe_components_container is not null) ItemPictures.Clear(m_recipe_components_container.Transform);
            UpdateTemplate(item, is_crafting_possible, has_right_machine_level);
            return;
        }
        m_item = item;
        interactable = is_crafting_possible && has_right_machine_level;
        material.SetFloat(Shader.GrayscaleName, interactable ? 0f : m_grayscale_shader.DefaultGrayscale);
        if (m_craftable_template_container is not null) ItemPictures.ShowKept(item.template, m_craftable_template_container.Transform, material);
        if (m_craftable_cowry_value is not null) m_craftable_cowry_value.Text = GameState.NumberText(item.cowries);
        if (m_craftable_machine_level is not null) m_craftable_machine_level.Text = GameState.NumberText(item.machine_level);
        if (m_craftable_name is not null) m_craftable_name.Text = LocalizationManager.GetLocalizedValue(item.name);
        if (m_craftable_badge is not null)
            m_craftable_badge.SetActive(model.m_craftable_badge is not { ActiveSelf: false } && !(CraftingScreen.StoredMachineLevel >= item.machine_level));

        var lines = m_recipe_components_container.Transform;
        for (int i = 0; i < item.recipe.Count; i++)
        {
            var line = item.recipe[i];
            lines.GetChild(i).GameObject.GetComponent<RecipeComponentCtrl>()?.ShowAgain(line.item, line.quantity, item.machine_level);
        }
    }

    public void ResetSelection() => m_isClicked = false;

    // The entries a tap looks through, found again at every tap into one kept list.
    [ThreadStatic] private static List<CraftableItemCtrl>? s_entries;

    protected override void OnTap()
    {
        if (!interactable || m_item is null) return;
        var screen = CraftingScreen.Instance;
        // While a craft runs the machine takes no new order, and while pictures fly no other choice.
        if (screen is null || screen.IsCrafting || screen.IsTweening) return;

        var entries = s_entries ??= new List<CraftableItemCtrl>();
        GameObject.FindAllComponents(entries);
        foreach (var entry in entries) entry.GetComponent<LegacyAnimation>()?.Play(INACTIVE_CLIP);
        GetComponent<LegacyAnimation>()?.Play(ACTIVE_CLIP);
        if (!m_isClicked)
        {
            screen.PutIntoMachine(GetComponent<UiRect>()!, m_item);
            foreach (var entry in entries) entry.m_isClicked = false;
        }
        entries.Clear();
        m_isClicked = true;
        screen.SetItemToCraft(m_item);
    }
}

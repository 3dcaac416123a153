using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Crafting;

/// <summary>
/// One recipe line of a list entry: the ingredient's picture and "held / needed", the held count
/// green once there are enough; or, while the machine is below the object's level, the level it needs.
/// </summary>
public sealed class RecipeComponentCtrl : Behaviour
{
    public static readonly Color Enough = new(0f, 0.6588235f, 0.1843137f, 1f);

    public GameObject? m_primary_template_container, m_quantities_container, m_requirment_container;
    public Label? m_available_quantity, m_required_quantity, m_requirment_text;

    public void UpdateTemplate(ItemSCROB item, int recipe_component_quantity, int machine_level, Material? grayscale_mat)
    {
        _ = grayscale_mat;
        _plainColor ??= m_available_quantity?.Color;
        if (m_primary_template_container is not null) ItemPictures.Show(item.template, m_primary_template_container.Transform);
        Fill(item, recipe_component_quantity, machine_level);
    }

    // The held count's colour as the line was made, before "enough" turned it green.
    private Color? _plainColor;
    // What the texts were last written for, so a line filled again writes no text anew.
    private string? _requirementTemplate;
    private int _requirementLevel = -1, _needed = -1;

    /// <summary>The line shows the same ingredient again (its entry filled again): its picture stays, its counts are read anew.</summary>
    internal void ShowAgain(ItemSCROB item, int recipe_component_quantity, int machine_level)
    {
        if (m_primary_template_container is not null) ItemPictures.ShowKept(item.template, m_primary_template_container.Transform);
        if (m_available_quantity is not null && _plainColor is { } plain) m_available_quantity.Color = plain;
        Fill(item, recipe_component_quantity, machine_level);
    }

    private void Fill(ItemSCROB item, int recipe_component_quantity, int machine_level)
    {
        int available = (CraftingManager.HasInstance ? CraftingManager.Instance : null)?.HeldQuantity(item.name) ?? 0;

        m_quantities_container?.SetActive(false);
        m_requirment_container?.SetActive(false);
        if (CraftingScreen.StoredMachineLevel < machine_level) m_requirment_container?.SetActive(true);
        else m_quantities_container?.SetActive(true);

        if (m_requirment_text is not null)
        {
            var template = LocalizationManager.GetLocalizedValue("REQUIRES_MACHINE_LEVEL");
            if (!ReferenceEquals(template, _requirementTemplate) || machine_level != _requirementLevel)
            {
                m_requirment_text.Text = template.Replace("{0}", GameState.NumberText(machine_level), StringComparison.Ordinal);
                (_requirementTemplate, _requirementLevel) = (template, machine_level);
            }
        }
        if (m_available_quantity is not null)
        {
            m_available_quantity.Text = GameState.NumberText(available);
            if (available >= recipe_component_quantity) m_available_quantity.Color = Enough;
        }
        if (m_required_quantity is not null && recipe_component_quantity != _needed)
        {
            m_required_quantity.Text = " / " + GameState.NumberText(recipe_component_quantity);
            _needed = recipe_component_quantity;
        }
    }
}

using System.Globalization;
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
        if (m_primary_template_container is not null) ItemPictures.Show(item.template, m_primary_template_container.Transform);
        int available = (CraftingManager.HasInstance ? CraftingManager.Instance : null)?.GetPrimaryCollection(item.name)?.quantity ?? 0;

        m_quantities_container?.SetActive(false);
        m_requirment_container?.SetActive(false);
        if (CraftingScreen.StoredMachineLevel < machine_level) m_requirment_container?.SetActive(true);
        else m_quantities_container?.SetActive(true);

        if (m_requirment_text is not null)
            m_requirment_text.Text = LocalizationManager.GetLocalizedValue("REQUIRES_MACHINE_LEVEL").Replace("{0}", Number(machine_level), StringComparison.Ordinal);
        if (m_available_quantity is not null)
        {
            m_available_quantity.Text = Number(available);
            if (available >= recipe_component_quantity) m_available_quantity.Color = Enough;
        }
        if (m_required_quantity is not null) m_required_quantity.Text = " / " + Number(recipe_component_quantity);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

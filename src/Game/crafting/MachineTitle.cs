using System.Globalization;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Crafting;

/// <summary>The machine panel's title, "Machine level N", kept to the stored level (an upgrade changes it).</summary>
public sealed class MachineTitle : Behaviour
{
    private int _shown;

    protected override void OnUpdate()
    {
        int level = CraftingScreen.StoredMachineLevel;
        if (level == _shown) return;
        _shown = level;
        if (GetComponent<Label>() is { } label)
            label.Text = LocalizationManager.GetLocalizedValue("MACHINE_LEVEL").Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}

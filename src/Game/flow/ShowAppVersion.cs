using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

/// <summary>Writes "v" and the application's version into its label.</summary>
public sealed class ShowAppVersion : Behaviour
{
    protected override void OnStart()
    {
        var label = GetComponent<Label>();
        if (label is not null) label.Text = "v" + Application.Version;
    }
}

using TidyTide.Platform;

namespace TidyTide.Game.Flow;

/// <summary>The donation button, shown only in builds that have one.</summary>
public sealed class DonationButton : Behaviour
{
    protected override void OnStart() => GameObject.SetActive(GameSettings.HasDonateButton);
}

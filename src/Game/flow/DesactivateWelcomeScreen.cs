using TidyTide.Platform;

namespace TidyTide.Game.Flow;

/// <summary>Hides its parent when the scene starts: a welcome layer that is only seen while building the scene.</summary>
public sealed class DesactivateWelcomeScreen : Behaviour
{
    protected override void OnStart() => Transform.Parent?.GameObject.SetActive(false);
}

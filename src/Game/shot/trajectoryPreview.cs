using TidyTide.Platform;

namespace TidyTide.Game.Shot;

/// <summary>Aiming on the ball. Other parts switch it on and off to allow or block a throw.</summary>
public sealed class trajectoryPreview : Behaviour
{
}

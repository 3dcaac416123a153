using TidyTide.Platform;

namespace TidyTide.Game.World.Creatures;

/// <summary>A foreground plant faces left or right, even odds, chosen once.</summary>
public sealed class FlipFirstPlanDecorationOrientation : Behaviour
{
    protected override void OnStart()
    {
        if (Rng.Range(0, 2) != 1) return;
        var scale = Transform.LocalScale;
        scale.X = -scale.X;
        Transform.LocalScale = scale;
    }
}

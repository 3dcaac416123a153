using TidyTide.Platform;

namespace TidyTide.Game.World.Creatures;

/// <summary>
/// A foreground plant faces left or right, even odds, drawn once: a pooled copy laid down again
/// (and put back the way its template made it) faces the way it drew.
/// </summary>
public sealed class FlipFirstPlanDecorationOrientation : Behaviour
{
    private bool _drawn, _mirrored;

    protected override void OnStart()
    {
        _mirrored = Rng.Range(0, 2) == 1;
        _drawn = true;
        if (_mirrored) Mirror();
    }

    protected override void OnEnable()
    {
        if (_drawn && _mirrored && Transform.LocalScale.X > 0f) Mirror();
    }

    private void Mirror()
    {
        var scale = Transform.LocalScale;
        scale.X = -scale.X;
        Transform.LocalScale = scale;
    }
}

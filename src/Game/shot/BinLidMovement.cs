using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.Shot;

/// <summary>
/// Swings the bin's lid about its hinge, from where it rests to 100° further; on a bin that
/// rocks to the left it only nods. Only variants with an animated lid move it.
/// </summary>
public sealed class BinLidMovement : Behaviour
{
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion endRotation = Quaternion.Identity;

    /// <summary>A pooled bin taken out again: the lid's values as on a new copy.</summary>
    internal void RestoreFrom(BinLidMovement template)
    {
        originalRotation = template.originalRotation;
        endRotation = template.endRotation;
    }

    protected override void OnStart()
    {
        originalRotation = Transform.Rotation;
        endRotation = originalRotation;
    }

    protected override void OnUpdate()
    {
        var entry = BinRules.Entry;
        int k = BinRules.Index;
        bool left = BinRules.At(entry?.rotateToTheLeft, k), right = BinRules.At(entry?.rotateToTheRight, k);
        bool horizontal = BinRules.At(entry?.activateHorizontalMovement, k), vertical = BinRules.At(entry?.activateVerticalMovement, k);

        if (left || right) endRotation = BinRules.TurnedBy(originalRotation, BinRules.At(entry?.binAngleOfRotation, k) - 10f);
        if (!left || (!right && horizontal && vertical)) endRotation = BinRules.TurnedBy(originalRotation, 100f);
        if (BinRules.At(entry?.isLidAnimated, k))
            Transform.Rotation = BinRules.Nlerp(originalRotation, endRotation, BinRules.SwingFactor(BinRules.At(entry?.lidAnimationSpeed, k)));
    }
}

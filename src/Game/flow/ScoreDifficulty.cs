using TidyTide.Platform.Resources;

namespace TidyTide.Game.Flow;

/// <summary>One difficulty tier: every array holds one value per variant of the tier.</summary>
[Serializable]
public sealed class ScoreDifficulty : IDataRecord
{
    [DataRange(0, 1_000_000)] public int scoreNeeded;
    [DataRange(0, 10)] public float[] reduceHeightDistance = [];
    [DataRange(0.5, 30)] public float[] distanceBetweenTheTrashAndTheBin = [];
    [DataRange(-90, 90)] public float[] binAngleOfRotation = [];
    public bool[] stopBinRotation = [];
    public bool[] stopBinMovement = [];
    public bool[] activateHorizontalMovement = [];
    public bool[] activateVerticalMovement = [];
    public bool[] rotateToTheRight = [];
    public bool[] rotateToTheLeft = [];
    public bool[] hasLid = [];
    public bool[] isLidAnimated = [];
    [DataRange(0, 20)] public float[] lidAnimationSpeed = [];
    public bool[] isLidClosed = [];
    public bool[] isDistanceGrowing = [];
    [DataRange(0, 200)] public int[] numberOfTrajectoryDots = [];

    /// <summary>The number of variants: the length of <see cref="reduceHeightDistance"/>.</summary>
    public int VariantCount => reduceHeightDistance.Length;

    /// <summary>Every list gives one value per variant, so they must all be as long, and not empty.</summary>
    public string? Problem()
    {
        int n = VariantCount;
        if (n == 0) return "reduceHeightDistance lists no variant";
        Array[] lists =
        [
            distanceBetweenTheTrashAndTheBin, binAngleOfRotation, stopBinRotation, stopBinMovement,
            activateHorizontalMovement, activateVerticalMovement, rotateToTheRight, rotateToTheLeft,
            hasLid, isLidAnimated, lidAnimationSpeed, isLidClosed, isDistanceGrowing, numberOfTrajectoryDots,
        ];
        foreach (var list in lists)
            if (list.Length != n) return $"its lists hold {n} and {list.Length} variants";
        return null;
    }
}

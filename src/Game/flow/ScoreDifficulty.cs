namespace TidyTide.Game.Flow;

/// <summary>One difficulty tier: every array holds one value per variant of the tier.</summary>
[Serializable]
public sealed class ScoreDifficulty
{
    public int scoreNeeded;
    public float[] reduceHeightDistance = [];
    public float[] distanceBetweenTheTrashAndTheBin = [];
    public float[] binAngleOfRotation = [];
    public bool[] stopBinRotation = [];
    public bool[] stopBinMovement = [];
    public bool[] activateHorizontalMovement = [];
    public bool[] activateVerticalMovement = [];
    public bool[] rotateToTheRight = [];
    public bool[] rotateToTheLeft = [];
    public bool[] hasLid = [];
    public bool[] isLidAnimated = [];
    public float[] lidAnimationSpeed = [];
    public bool[] isLidClosed = [];
    public bool[] isDistanceGrowing = [];
    public int[] numberOfTrajectoryDots = [];

    /// <summary>The number of variants: the length of <see cref="reduceHeightDistance"/>.</summary>
    public int VariantCount => reduceHeightDistance.Length;
}

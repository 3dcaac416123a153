namespace TidyTide.Game.Shot;

/// <summary>
/// The earliest a piece may lie on the sand: with a requirement, only once the run's shot count
/// has reached <see cref="requiredShots"/>.
/// </summary>
[Serializable]
public sealed class ShotsRequirement
{
    public bool hasShotsRequirement;
    public int requiredShots;

    /// <summary>The piece may be placed at this shot count.</summary>
    public bool IsMetAt(int numberOfShots) => !hasShotsRequirement || numberOfShots >= requiredShots;
}

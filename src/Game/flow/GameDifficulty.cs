using TidyTide.Platform;
using TidyTide.Platform.Resources;
using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>
/// Loads the difficulty tiers, picks the tier the run has reached and one variant of it for each
/// shot, never the same variant twice in a row.
/// </summary>
public sealed class GameDifficulty : Singleton<GameDifficulty>
{
    public DifficultyStruct difficultyStruct = new();
    public ScoreDifficulty? returnedScoreDifficulty;
    public ScoreDifficulty? currentScoreDifficulty;
    [SceneValue] private string m_path = "Difficulty\\Difficulty";
    public int m_generatedDifficultyIndex;
    private int m_lastRequiredScore;
    private int m_lastGeneratedIndex;
    public float m_maxReduceDistance = 2.5f;

    /// <summary>
    /// When the file is missing or broken the game still needs a bin: one easy, still tier stands in.
    /// </summary>
    public static ScoreDifficulty FallbackTier() => new()
    {
        scoreNeeded = 0,
        reduceHeightDistance = [3.3f],
        distanceBetweenTheTrashAndTheBin = [5f],
        binAngleOfRotation = [0f],
        stopBinRotation = [true],
        stopBinMovement = [true],
        activateHorizontalMovement = [false],
        activateVerticalMovement = [false],
        rotateToTheRight = [false],
        rotateToTheLeft = [false],
        hasLid = [false],
        isLidAnimated = [false],
        lidAnimationSpeed = [0f],
        isLidClosed = [false],
        isDistanceGrowing = [false],
        numberOfTrajectoryDots = [40],
    };

    protected override void OnCreate() => LoadDifficulty(m_path);

    public void LoadDifficulty(string path)
    {
        // A missing or unreadable table is logged by the loader and leaves the table empty.
        GameResources.TryLoadJson<DifficultyStruct>(path, out var loaded);
        difficultyStruct = loaded;
    }

    public ScoreDifficulty GetScoreDifficulty(int score)
    {
        foreach (var tier in difficultyStruct.difficulties)
            if (score >= tier.scoreNeeded) returnedScoreDifficulty = tier;
        // No tier reached (an empty or broken table): an easy built-in tier keeps the game going.
        returnedScoreDifficulty ??= FallbackTier();
        if (m_lastRequiredScore < returnedScoreDifficulty.scoreNeeded)
            m_generatedDifficultyIndex = GenerateDifficultyIndex(returnedScoreDifficulty);
        m_lastRequiredScore = returnedScoreDifficulty.scoreNeeded;
        return returnedScoreDifficulty;
    }

    public int GenerateDifficultyIndex(ScoreDifficulty difficulty)
    {
        int count = difficulty.VariantCount;
        int index;
        if (count < 2)
        {
            index = 0;
            m_generatedDifficultyIndex = 0;
        }
        else
        {
            index = m_generatedDifficultyIndex;
            while (index == m_lastGeneratedIndex)
            {
                index = Rng.Range(0, count);
                m_generatedDifficultyIndex = index;
            }
        }
        m_lastGeneratedIndex = index;
        return index;
    }
}

using TidyTide.Platform.Diagnostics;

namespace TidyTide.Game.Flow;

public sealed partial class GameState
{
    public void SetActivatedTrashToBlue() => activatedTrash = Trash.Blue;
    public void SetActivatedTrashToBlack() => activatedTrash = Trash.Black;
    public void SetActivatedTrashToGreen() => activatedTrash = Trash.Green;
    public Trash GetActivatedTrashValue() => activatedTrash;

    public void ActivateBuriedBlueTrash()
    {
        m_buriedBlueTrashIsActivated = true;
        m_buriedGreenTrashIsActivated = false;
    }

    public void ActivateBuriedGreenTrash()
    {
        m_buriedBlueTrashIsActivated = false;
        m_buriedGreenTrashIsActivated = true;
    }

    public void DisableBuriedTrash()
    {
        m_buriedBlueTrashIsActivated = false;
        m_buriedGreenTrashIsActivated = false;
    }

    public int GetHighScore() => m_highScore.Get();
    public void SetHighScore(int value) => m_highScore.Set(value);

    /// <summary>
    /// The depth plane of a height: below the first limit is the front plane, then the middle,
    /// then the back. A height on a limit or above the last one is not in any plane.
    /// </summary>
    public PLAN GetAnimalPlanPos(float yPosition)
    {
        if (m_plansReferences.Count >= 3)
        {
            float r0 = m_plansReferences[0], r1 = m_plansReferences[1], r2 = m_plansReferences[2];
            if (yPosition < r0) return PLAN.FIRST_PLAN;
            if (r0 < yPosition && yPosition < r1) return PLAN.SECOND_PLAN;
            if (r1 < yPosition && yPosition < r2) return PLAN.THIRD_PLAN;
        }
        Log.Info("PLAN NOT FOUND");
        return PLAN.FIRST_PLAN;
    }

    public void Reset()
    {
        numberOfShots = 0;
        Score = 0;
        ScoreAfterCounting = 0;
        IsGameOver = false;
    }
}

using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Progression;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Game.World.Sea;

// Floating decorations and fish: a batch of random rows along the sea, out of sight.
public sealed partial class SeaGameobjectsPooler
{
    private const float MinSpacing = 2.5f, MaxSpacing = 2.9f;
    /// <summary>From this level on every pirogue of a batch gets a depth of its own.</summary>
    private const int LevelOfManyPirogues = 11;

    /// <summary>
    /// Places <paramref name="numberOfElements"/> random rows, each a little further along the
    /// sea. At most one animal lands in the middle depth and one in the far depth per call.
    /// The first slot of the scene's first batch is the prize rescued last, if it floats.
    /// </summary>
    public void GenerateSeaObjectsOnTheSea(string? spriteName, int numberOfElements, bool isFirstGeneratedObj, bool isFish)
    {
        bool secondPlanTaken = false, thirdPlanTaken = false, pirogueVariantGiven = false;
        for (int slot = 0; slot < numberOfElements; slot++)
        {
            int i = GenerateRandomSeaDecorationIndex();
            bool prize = false;
            // The first batch of each kind may open with the prize rescued last: a fish among the
            // fish, anything else among the floating decorations.
            if (slot == 0 && (isFish ? isFirstGeneratedFish : isFirstGeneratedDecoration))
            {
                if (isFish) isFirstGeneratedFish = false;
                else isFirstGeneratedDecoration = false;
                (i, prize) = TakeRescuedPrize(i, isFish);
            }

            float x = GetLastXPosition(m_lastGeneratedXPosition, isFirstGeneratedObj);
            m_lastGeneratedXPosition = x;
            if (isFish)
            {
                if (!prize && (i < 0 || !_rowIsFish[i] || RowLocked(i))) i = DrawRow(RowFilter.FishOnly);
                x = GetLastXPosition(m_lastGeneratedFishXPosition, isFirstGeneratedObj);
                m_lastGeneratedFishXPosition = x;
            }
            else if (i >= 0 && _rowIsFish[i]) i = DrawRow(RowFilter.NoFish);
            if (i < 0) continue; // nothing in the file may float here

            if (Rows[i].isAnimal && PlanOf(SeaLine + Rows[i].y_pos) is { } plan)
            {
                if (plan == GameState.PLAN.THIRD_PLAN)
                {
                    if (thirdPlanTaken) i = DrawRow(RowFilter.NoAnimal);
                    thirdPlanTaken = true;
                }
                else if (plan == GameState.PLAN.SECOND_PLAN)
                {
                    if (secondPlanTaken) i = DrawRow(RowFilter.NoAnimal);
                    secondPlanTaken = true;
                }
                else Log.Info(Rows[i].sprite_name + "  PLAN NOT FOUND");
                if (i < 0) continue;
            }

            var row = Rows[i];
            float z = Transform.Position.Z;
            if (_rowIsPirogue[i] && !pirogueVariantGiven && m_pirogueDiminishedYPosition.Count > 0)
            {
                int v = Rng.Range(0, m_pirogueDiminishedYPosition.Count);
                pirogueVariantGiven = SeaGates.LevelIndex < LevelOfManyPirogues;
                float y = SeaLine + row.y_pos + m_pirogueDiminishedYPosition[v];
                SpawnFromPool(row.sprite_name, new Vector3(x, y, z), Quaternion.Identity, null, false, false, true, v);
            }
            else
            {
                SpawnFromPool(row.sprite_name, new Vector3(x, SeaLine + row.y_pos, z), Quaternion.Identity, null, false, false, false, 0);
            }
        }
    }

    /// <summary>
    /// Where the next floating thing goes: the first of the scene right of the screen's edge,
    /// the others 2.5 to 2.9 further on and pushed out of sight.
    /// </summary>
    public float GetLastXPosition(float lastXPosition, bool isFirstGeneratedObj)
    {
        float d = Rng.Range(MinSpacing, MaxSpacing);
        float x = isFirstGeneratedObj
            ? m_screenBounds.X + lastXPosition + TrashX
            : WorldPools.CorrectGeneratedPosition(m_cam, Transform.Position.Z, m_positionChecker, lastXPosition + d);
        return x == 0f ? m_screenBounds.X : x;
    }

    // The prize rescued last floats first, once, in the first batch of its own kind (fish or not);
    // its flag is spent when its row is found there.
    private (int Row, bool IsPrize) TakeRescuedPrize(int drawn, bool isFish)
    {
        var name = LevelUpSystem.GetTheRecentUnlockedDecorationName();
        if (string.IsNullOrEmpty(name)) return (drawn, false);
        int prize = getSeaDecorationIndexByName(name);
        if (prize < 0 || _rowIsFish[prize] != isFish) return (drawn, false);
        Prefs.DeleteKey(name + LevelUpSystem.m_hasJustCompletedLevelKey);
        ProgressTally.CountPrizePlaced();
        return (prize, true);
    }

    // The depth plane of a height; without a game state to ask, animals are not sorted by depth.
    private GameState.PLAN? PlanOf(float y) =>
        _state is not null && _state.Exists() ? _state.GetAnimalPlanPos(y) : null;
}

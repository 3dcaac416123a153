using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using TidyTide.Game.Progression;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Game.World;

public sealed partial class SandGameobjectsPooler
{
    // The draws repeat until a row fits; good data always has one. Bad data must not hang the
    // game, so a draw gives up after this many tries and takes what it has.
    private const int MaxDraws = 500;
    private const int MaxSwaps = 50;

    // The first line's group names ("…" + 0, 1, 2…), made once for the process, not once a beach.
    private static readonly ConcurrentDictionary<(string Prefix, int K), string> s_firstPlanNames = new();

    /// <summary>
    /// Places <paramref name="numberOfElementToGenerate"/> objects: the named row, or rows drawn
    /// from the unlocked ones (the first drawn slot after start is the prize rescued last, the
    /// slots below the dirtiness rate are trash-weighted), with at most one animal per call and
    /// never a foreground plant on the main line; litter that needs more shots than taken is
    /// swapped. Main-line objects go right of the last one; foreground ones are pushed out of view.
    /// </summary>
    public void GenerateSandObjectsOnTheSand(string? spriteName, int numberOfElementToGenerate, bool isThrowableTrash, bool isFirstPlanDeco)
    {
        if (numberOfElementToGenerate < 1) return;
        var rows = m_sandLoadedData.sand_decoration;
        if (rows.Length == 0) return;

        float sandLine = SandLine();
        int animals = 0;
        for (int s = 0; s < numberOfElementToGenerate; s++)
        {
            int i = RandomUnlockedRow(rows);
            if (spriteName is not null)
            {
                i = getSandDecorationIndexByName(spriteName);
                if (i < 0)
                {
                    // A name the sand file lacks would index nothing: the slot stays empty.
                    Log.Warning("No sand decoration named " + spriteName + ".");
                    continue;
                }
            }
            else if (s == 0 && isFirstGeneratedDecoration)
            {
                isFirstGeneratedDecoration = false;
                var recent = LevelUpSystem.GetTheRecentUnlockedDecorationName();
                int r = getSandDecorationIndexByName(recent);
                if (r >= 0)
                {
                    Prefs.DeleteKey(recent + LevelUpSystem.m_hasJustCompletedLevelKey);
                    ProgressTally.CountPrizePlaced();
                    i = r;
                }
            }
            else if (s < DirtinessRate || isThrowableTrash)
            {
                m_trashFrequency = Rng.Range(0, 11);
                i = GetSandDecorationIndex(true, m_trashFrequency);
            }

            if (!isFirstPlanDeco)
            {
                for (int n = 0; IsFirstPlanDecoration(rows[i]) && n < MaxDraws; n++) i = GetSandDecorationIndex(true, 0);
                if (rows[i].isAnimal)
                {
                    if (animals == maxNumbOfAnimals)
                    {
                        for (int n = 0; (IsFirstPlanDecoration(rows[i]) || rows[i].isAnimal) && n < MaxDraws; n++)
                        {
                            m_trashFrequency = Rng.Range(0, 11);
                            i = GetSandDecorationIndex(true, m_trashFrequency);
                        }
                    }
                    else animals++;
                }
            }

            i = VerifyGeneratedTrash(i);
            var row = rows[i];
            bool frontRow = Rng.Range(0, 2) == 1;
            float y = sandLine + (frontRow ? row.y_bottom_pos : row.y_top_pos) - m_reduceOffsetVal;
            float x;
            if (isFirstPlanDeco)
            {
                m_firstPlanStartPos = CorrectGeneratedPosition(m_firstPlanStartPos + Rng.Range(minDistFirstPlanDecoration, maxDistFirstPlanDecoration));
                x = m_firstPlanStartPos;
            }
            else
            {
                m_generatedSandXStartPos += Rng.Range(minAddedXDist, maxAddedXDist);
                x = m_generatedSandXStartPos;
            }

            var placed = SpawnFromPool(row.sprite_name, new Vector3(x, y, Transform.Position.Z), null, null, row.throwable);
            if (placed is not null) SandDepth.Arrange(placed, frontRow, isFirstPlanDeco, row.throwable, sandLine - y);
        }
    }

    /// <summary>
    /// A drawn row: any row whose <c>throwable</c> equals <paramref name="throwable"/> or that is
    /// unlocked; a locked piece of litter must also be frequent enough for <paramref name="trashFrequency"/>.
    /// </summary>
    public int GetSandDecorationIndex(bool throwable, int trashFrequency)
    {
        var rows = m_sandLoadedData.sand_decoration;
        if (rows.Length == 0) return -1;
        int i = Rng.Range(0, rows.Length);
        for (int n = 0; rows[i].throwable != throwable && IsLocked(rows, i) && n < MaxDraws; n++) i = Rng.Range(0, rows.Length);

        if (trashFrequency != 0 && rows[i].throwable)
        {
            for (int n = 0; n < MaxDraws && rows[i].throwable && IsLocked(rows, i)
                 && TrashTraits.FrequencyOf(GetTemplateExact(rows[i].sprite_name)) < trashFrequency; n++)
                i = Rng.Range(0, rows.Length);
        }
        return i;
    }

    /// <summary>
    /// A piece of litter whose template needs more shots than the run has taken is swapped for
    /// another piece, never the one swapped in last time.
    /// </summary>
    public int VerifyGeneratedTrash(int i)
    {
        var rows = m_sandLoadedData.sand_decoration;
        var template = GetTemplate(rows[i].sprite_name);
        if (!rows[i].throwable || !TrashTraits.HasShotsRequirement(template)) return i;

        for (int swaps = 0; TrashTraits.RequiredShots(template) > ShotsTaken && swaps < MaxSwaps; swaps++)
        {
            m_trashFrequency = Rng.Range(0, 11);
            i = GetSandDecorationIndex(true, m_trashFrequency);
            for (int n = 0; n < MaxDraws && !(rows[i].throwable && !string.Equals(rows[i].sprite_name, m_lastGeneratedTrashName, StringComparison.OrdinalIgnoreCase)); n++)
                i = GetSandDecorationIndex(true, m_trashFrequency);
            template = GetTemplate(rows[i].sprite_name);
        }
        m_lastGeneratedTrashName = rows[i].sprite_name;
        return i;
    }

    /// <summary>Foreground groups, each 12 further on plus its own length, every member out of view.</summary>
    public void GenerateFirstPlanDecoration(int generatedTimes)
    {
        for (int t = 0; t < generatedTimes; t++)
        {
            m_firstPlanStartPos += m_intervalBewteenFirstPlanDeco;
            var name = FirstPlanName(Rng.Range(0, m_numbOfFirstPlanCombination));
            foreach (var combination in m_decorationCombinations.combination ?? [])
            {
                if (combination is null || !string.Equals(combination.decoration_combination_name, name, StringComparison.OrdinalIgnoreCase)) continue;
                foreach (var item in combination.decoration_item ?? [])
                    if (item is not null) GenerateSandObjectsOnTheSand(item.decoration_name ?? "", item.number_of_elements, false, true);
            }
        }
    }

    /// <summary>Every group of the file on the main line, members in order; foreground plants among them are replaced there.</summary>
    public void GenerateDecorationCombination()
    {
        foreach (var combination in m_decorationCombinations.combination ?? [])
        {
            if (combination is null) continue;
            foreach (var item in combination.decoration_item ?? [])
                if (item is not null) GenerateSandObjectsOnTheSand(item.decoration_name ?? "", item.number_of_elements, false, false);
        }
    }

    private int RandomUnlockedRow(Sand_object[] rows)
    {
        int i = Rng.Range(0, rows.Length);
        for (int n = 0; IsLocked(rows, i) && n < MaxDraws; n++) i = Rng.Range(0, rows.Length);
        return i;
    }

    // The stored key of each row's lock (its name and the unlock suffix), made once per row rather than at every draw.
    private string[] _lockKeys = [];
    private Sand_object[]? _lockRows;
    private string? _lockSuffix;

    private bool IsLocked(Sand_object[] rows, int i)
    {
        var suffix = LevelUpSystem.m_hasUnlockedKey;
        if (!ReferenceEquals(rows, _lockRows) || !ReferenceEquals(suffix, _lockSuffix) || _lockKeys.Length != rows.Length)
        {
            _lockKeys = new string[rows.Length];
            for (int k = 0; k < rows.Length; k++) _lockKeys[k] = (rows[k].sprite_name ?? "") + suffix;
            (_lockRows, _lockSuffix) = (rows, suffix);
        }
        return LevelUpSystem.IsLockedUnder(_lockKeys[i]);
    }

    private bool IsFirstPlanDecoration(Sand_object row)
    {
        foreach (var name in m_firtPlanDecorationName)
            if (string.Equals(name, row.sprite_name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // "FIRST_PLAN_DECORATION_" + k, made once per k.
    private string FirstPlanName(int k) =>
        s_firstPlanNames.GetOrAdd((m_firstPlanDecoration ?? "", k), static key => key.Prefix + key.K.ToString(CultureInfo.InvariantCulture));
}

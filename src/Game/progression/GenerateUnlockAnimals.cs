/*
 * Fills the showcase once, when the scene starts: it loads the placement rows and the levels,
 * builds the object pools, then places prizes and waves and writes the counter. The levels, sorted
 * by required points, drive the order; each is matched by name, ignoring case, against pool tags
 * and placement rows. Both spawn methods advance the shared cursor m_animalXpos, so sand and sea
 * prizes form one row. The stored unlock keys decide tint and count, and a LevelLabelFollow on the
 * label keeps it under its prize.
 */
using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Progression;

/// <summary>
/// The showcase's row: every level's prize along the beach in level order, rescued ones in their
/// colours and moving, locked ones tinted and still, each with its level label, then a row of
/// waves; and the counter of rescued prizes out of all levels.
/// </summary>
public sealed class GenerateUnlockAnimals : Behaviour
{
    public Color m_lockedColor = new(0.16f, 0.24f, 0.34f, 0.8f);
    public List<PoolRecord> m_sandPools = new();
    public List<PoolRecord> seaPools = new();
    public PoolMap m_sandpoolDictionnary = new();
    public PoolMap poolDictionnary = new();
    public string m_sandDataPath = DecorationFiles.SandPath;
    public string m_sea_data_path = DecorationFiles.SeaPath;
    public string m_levelUpSystemPath = "Level_up_system\\Level_up_struct";
    public Sand_objects m_sandLoadedData = new();
    public Sea_objects m_sealoadedData = new();
    public LevelUpSystemStruct m_levelUpSystemStruct = new();
    public GameObject? m_sand, m_sea;
    public Label? m_unlockedAnimalsText;
    public GameObject? m_animalLevelText;
    public GameObject? m_levelTextCanvas;
    /// <summary>
    /// Cursor of the row: the x of the object placed last. Each spawn adds its own gap to this, so
    /// a level that places nothing leaves no hole.
    /// </summary>
    public float m_animalXpos = -8f;
    public float m_lastUnlockedAnimalPos;
    public int m_numberOfUnlockedAnimals;
    public float m_lastWaveXPosition;
    public float m_minWaveAddedDistance = 2f, m_maxWaveAddedDistance = 3f;

    public const int WAVE_POOL_INDEX = 30;
    public const int WAVE_ROW_INDEX = 17;
    /// <summary>
    /// Joined straight onto the prize name with no separator, so "crab" is looked up as
    /// "crabis_unlocked". Changing it makes existing saves look as if they had no key, and a prize
    /// without a key counts as unlocked.
    /// </summary>
    public static string m_hasUnlockedKey = "is_unlocked";
    /// <summary>
    /// World-unit label heights. Width and height must both exceed 1280 and 720 for the big one:
    /// 1920x1080 gives 0.65, while exactly 1280x720 gives 0.28.
    /// </summary>
    public static float m_bigScreenTxt = 0.65f, m_smallScreenTxt = 0.28f;

    /// <summary>The prizes placed, in the order of the row (waves and decorations that are no prize are not listed).</summary>
    public List<GameObject> PlacedPrizes { get; } = new();

    protected override void OnStart()
    {
        m_lastUnlockedAnimalPos = 0f;
        m_animalXpos = -8f;
        DecorationFiles.TryLoad(m_sandDataPath, ref m_sandLoadedData);
        m_sandpoolDictionnary = WorldPools.BuildPools(m_sandPools);
        DecorationFiles.TryLoad(m_sea_data_path, ref m_sealoadedData);
        poolDictionnary = WorldPools.BuildPools(seaPools);
        // Without a readable level file the list becomes empty rather than null, so sorting still
        // works, no prize is placed and the counter reads "0 / 0".
        m_levelUpSystemStruct = GameResources.TryLoadJson<LevelUpSystemStruct>(m_levelUpSystemPath, out var levels) ? levels : new LevelUpSystemStruct();
        m_levelUpSystemStruct.levels ??= [];
        // Prizes go before waves because waves also pass through SpawnFromSeaPool and overwrite
        // m_animalXpos; in the other order the row would begin beyond the last wave.
        GenerateObjects();
        GenerateWaves(30, false);
        if (m_unlockedAnimalsText is not null)
            m_unlockedAnimalsText.Text = m_numberOfUnlockedAnimals + " / " + m_levelUpSystemStruct.levels.Length;
    }

    /// <summary>A prize is locked only while its key exists and holds 0.</summary>
    public static bool IsDecorationLocked(string decorationName) =>
        Prefs.HasKey(decorationName + m_hasUnlockedKey) && Prefs.GetInt(decorationName + m_hasUnlockedKey, 0) == 0;

    /// <summary>The label size, in world units, for a screen of this many pixels.</summary>
    public static float LabelSize(int width, int height) => width > 1280 && height > 720 ? m_bigScreenTxt : m_smallScreenTxt;

    public void GenerateObjects()
    {
        SortLevels();
        var sandRows = m_sandLoadedData.sand_decoration ?? [];
        var seaRows = m_sealoadedData.sea_decoration ?? [];
        // Spawning a prize looks up its level, which sorts again and replaces the levels array.
        // This loop keeps walking the array it started with, so the replacement does not disturb
        // it.
        foreach (var level in m_levelUpSystemStruct.levels)
        {
            foreach (var record in m_sandPools)
            {
                if (!Same(record?.tag, level.prefabName)) continue;
                foreach (var row in sandRows)
                    if (row is not null && Same(row.sprite_name, level.prefabName))
                        SpawnFromSandPool(row.sprite_name, new Vector3(m_animalXpos, SandHeight(row), 0f));
            }
            foreach (var record in seaPools)
            {
                if (!Same(record?.tag, level.prefabName)) continue;
                foreach (var row in seaRows)
                    if (row is not null && Same(row.sprite_name, level.prefabName))
                        SpawnFromSeaPool(row.sprite_name, new Vector3(m_animalXpos, (m_sea?.Transform.Position.Y ?? 0f) + row.y_pos, 0f));
            }
        }
    }

    public void GenerateWaves(int numberOfElements, bool isFirstFirstGenerate)
    {
        var seaRows = m_sealoadedData.sea_decoration ?? [];
        // Waves are picked by fixed position, so at least 31 sea pools and 18 sea rows are needed;
        // with fewer, no wave is placed. Reordering either list changes which object and height
        // are used.
        if (seaPools.Count <= WAVE_POOL_INDEX || seaRows.Length <= WAVE_ROW_INDEX) return;
        string tag = seaPools[WAVE_POOL_INDEX].tag;
        float y0 = seaRows[WAVE_ROW_INDEX].y_pos;
        float seaY = m_sea?.Transform.Position.Y ?? 0f;
        for (int i = 0; i < numberOfElements; i++)
        {
            // With the default distances the first x falls between 12 and 13 and each later one is
            // 1.6 further, so 30 waves span 46.4 units. The stored x excludes the gap
            // SpawnFromSeaPool adds, which therefore shifts the waves without widening their
            // spacing.
            float x = i == 0 ? Rng.Range(m_minWaveAddedDistance, m_maxWaveAddedDistance) + 10f : m_lastWaveXPosition + 1.6f;
            m_lastWaveXPosition = x;
            float y = Rng.Range(y0 - 2.0f, y0 - 0.7f);
            SpawnFromSeaPool(tag, new Vector3(x, seaY + y, 10f));
        }
    }

    /// <summary>The 1-based place of the first level named <paramref name="animalTag"/> in level order; 0 for none.</summary>
    public int GetAnimalLevelByName(string animalTag)
    {
        SortLevels();
        var levels = m_levelUpSystemStruct.levels;
        for (int i = 0; i < levels.Length; i++)
            if (Same(levels[i].prefabName, animalTag)) return i + 1;
        return 0;
    }

    private void SpawnFromSandPool(string tag, Vector3 at)
    {
        if (!WorldPools.TryTakeFront(m_sandpoolDictionnary, tag, out var queue, out var obj)) return;
        obj.Transform.SetParent(null);
        obj.SetActive(true);
        // A prize wider than 2 units gets a larger gap. From the start at -8, a narrow one stands
        // at -5 and a wide one after it at -0.7.
        float x = at.X + (WidestSprite(obj) > 2f ? 4.3f : 3f);
        obj.Transform.Position = new Vector3(x, at.Y, at.Z);
        m_animalXpos = x;
        if (IsDecorationLocked(tag))
        {
            ChangeColorToLock(obj);
            Freeze(obj);
        }
        else
        {
            // Compares the cursor from before this prize's gap, and stores 5 beyond it. With
            // narrow prizes the cursor runs -8, -5, -2, 1: the first three leave 0, the fourth
            // stores 6, the one at 4 changes nothing and the one at 7 stores 12.
            if (m_lastUnlockedAnimalPos < at.X) m_lastUnlockedAnimalPos = at.X + 5f;
            if (IsLevelName(tag)) m_numberOfUnlockedAnimals += 1;
        }
        (obj.GetComponent<IsThrowable>() ?? obj.AddComponent<IsThrowable>()).m_isThrowable = false;
        // Back into the queue while still on display, so the pool keeps hold of it for later
        // spawns of the tag.
        queue.Enqueue(obj);
        GenerateAnimalLvlText(obj, tag);
    }

    private void SpawnFromSeaPool(string tag, Vector3 at)
    {
        if (!WorldPools.TryTakeFront(poolDictionnary, tag, out var queue, out var obj)) return;
        obj.SetActive(true);
        float x = at.X + (WidestSprite(obj) > 2f ? 4.3f : 2f);
        obj.Transform.Position = new Vector3(x, at.Y, at.Z);
        m_animalXpos = x;
        // A locked sea prize is tinted but its animators are left running. The level-name test
        // keeps waves and plain decorations out of the counter.
        if (IsDecorationLocked(tag)) ChangeColorToLock(obj);
        else if (IsLevelName(tag)) m_numberOfUnlockedAnimals += 1;
        queue.Enqueue(obj);
        GenerateAnimalLvlText(obj, tag);
    }

    /// <summary>Tints the object and its sprites with the locked colour, but for the sea's own masks and reflections.</summary>
    public void ChangeColorToLock(GameObject obj)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } own) own.Color = m_lockedColor;
        foreach (var r in obj.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            // The object's own sprite was tinted above whatever its name; the name exceptions
            // below apply to children.
            if (ReferenceEquals(r.GameObject, obj)) continue;
            var name = r.GameObject.Name.ToLowerInvariant();
            if (name is "dolphin_bg" or "sea_mask" or "sea_reflection") continue;
            r.Color = m_lockedColor;
        }
    }

    // A locked prize stands still: its clips and its own movers are switched off.
    private static void Freeze(GameObject obj)
    {
        // Inactive children are included, so a part switched on later does not start moving.
        foreach (var animator in obj.GetComponentsInChildren<Animator>(includeInactive: true)) animator.Enabled = false;
        foreach (var clip in obj.GetComponentsInChildren<LegacyAnimation>(includeInactive: true))
        {
            clip.Stop();
            clip.Enabled = false;
        }
    }

    private void GenerateAnimalLvlText(GameObject animal, string animalTag)
    {
        int level = GetAnimalLevelByName(animalTag);
        // Objects that are no level's prize stop here, which keeps waves out of PlacedPrizes. A
        // missing label template or canvas also leaves that list empty.
        if (level == 0 || m_animalLevelText is null || m_levelTextCanvas is null) return;
        PlacedPrizes.Add(animal);
        var label = GameObject.Instantiate(m_animalLevelText);
        label.Transform.SetParent(m_levelTextCanvas.Transform, keepWorldPosition: false);
        label.SetActive(true);
        var follow = label.GetComponent<LevelLabelFollow>();
        if (follow is not null)
        {
            // Null when no sprite has a positive size; the label then stays where it was created.
            follow.m_animalRef = BiggestSprite(animal);
            follow.m_worldHeight = LabelSize(Screen.Width, Screen.Height);
        }
        if (label.GetComponent<Label>() is { } text) text.Text = "Lvl " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The child with the biggest sprite: one replaces the choice only when larger both ways.
    private static GameObject? BiggestSprite(GameObject animal)
    {
        GameObject? best = null;
        var size = Vector2.Zero;
        foreach (var r in animal.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var s = r.Bounds.Size;
            // Hierarchy order matters: after a 3x1 sprite, a 2x2 one is refused for being
            // narrower, though its area is larger, while a 4x2 one takes over.
            if (s.X > size.X && s.Y > size.Y) { best = r.GameObject; size = new Vector2(s.X, s.Y); }
        }
        return best;
    }

    private static float WidestSprite(GameObject obj)
    {
        float w = 0f;
        foreach (var r in obj.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) w = MathF.Max(w, r.Bounds.Size.X);
        return w;
    }

    private float SandHeight(Sand_object row)
    {
        float y = 0f;
        if (m_sand is not null)
        {
            y = m_sand.Transform.Position.Y;
            if (m_sand.GetComponent<BoxCollider>() is { } box) y += box.Offset.Y;
        }
        // Chooses at random between the row's two heights, so a prize may stand differently on
        // each visit.
        return y + (Rng.Range(0, 2) == 1 ? row.y_bottom_pos : row.y_top_pos);
    }

    /// <summary>
    /// Makes array position the level number: requirements 30, 10, 20 become 10, 20, 30, so the
    /// prize needing 20 is level 2. The array must not be null, which OnStart ensures.
    /// </summary>
    private void SortLevels()
    {
        // A stable sort: equal requirements keep their order in the file.
        m_levelUpSystemStruct.levels = [.. m_levelUpSystemStruct.levels.OrderBy(l => l.requiredPoints)];
    }

    private bool IsLevelName(string tag)
    {
        foreach (var level in m_levelUpSystemStruct.levels) if (Same(level.prefabName, tag)) return true;
        return false;
    }

    private static bool Same(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}

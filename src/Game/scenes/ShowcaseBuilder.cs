/*
 * Assembles the showcase scene in code: the beach and its camera, three canvases stacked by
 * sorting order (labels 0, main 5, screens 10), the statistics and achievements panels, and the
 * components that run them. Build creates the widgets first, because the controllers made
 * afterwards are handed references to them. Pools reads the level, sand and sea files and fills
 * the row component with one inactive template per animal, plus the waves. The template methods
 * set sprite, draw order and looping motion, so the pool records only add a tag and a size.
 */
using System.Numerics;
using TidyTide.Game.Content.Animation;
using TidyTide.Game.Flow;
using TidyTide.Game.Menu;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The rescued-animal showcase: the beach with every level's prize in a row (a pool per prize of
/// the sand and sea files, and the waves' pool at its fixed place), their level labels on a canvas
/// of their own, the sliding camera, the counter, and the buttons for the statistics, the
/// achievements and the way back (Esc closes a panel, then leaves).
/// </summary>
public static class ShowcaseBuilder
{
    public const float CameraSize = 3.4f, CameraY = -0.9f;
    /// <summary>
    /// Larger orders draw on top: waves cover the sea animals, and the sand animals stand in front
    /// of both.
    /// </summary>
    private const int SandOrder = 10, SeaOrder = -64, WaveOrder = -59;
    /// <summary>
    /// Waves share a single pool, so it is thirty strong; every other pool here holds one copy,
    /// since each animal is shown as a single prize.
    /// </summary>
    private const int WaveCopies = 30;

    public static void Build()
    {
        var camera = BeachView.Build(0f, CameraY, CameraSize, -12f, 116f);

        var sand = new GameObject("Sand");
        sand.Transform.Position = new Vector3(0f, BeachView.SandTop, 0f);
        var line = sand.AddComponent<BoxCollider>();
        // Shifted down by half its height, so the box's top edge lies exactly on the object's
        // position, the top of the sand.
        line.Offset = new Vector2(0f, -0.5f);
        line.Size = new Vector2(BeachView.StripWidth, 1f);
        line.Enabled = false;
        var sea = new GameObject("Sea Line");
        sea.Transform.Position = new Vector3(0f, BeachView.SeaLine, 0f);

        var labels = UiKit.Canvas("Labels Canvas", sortingOrder: 0).Transform;
        var labelTemplate = UiKit.Words("Level Label", labels, "Lvl", 40f, Palette.White, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(240f, 80f), bold: true).OnBeach();
        labelTemplate.GameObject.AddComponent<LevelLabelFollow>();
        // Serves as the pattern for the level labels, handed to the row further down as
        // m_animalLevelText, so it stays inactive itself.
        labelTemplate.GameObject.SetActive(false);

        var canvas = UiKit.Canvas("Canvas", sortingOrder: 5).Transform;
        UiKit.Ribbon(canvas, "RESCUED_ANIMALS", new Vector2(0f, -30f), width: 640f);
        var counterPlate = UiKit.Panel("Counter", canvas, "UI-Panel-Small", new Vector2(300f, 96f), Vector2.Zero);
        // Panel placed it without an offset; this re-anchors it to the top edge, 200 down, below
        // the ribbon. The size is repeated and has to match the one above.
        counterPlate.GetComponent<UiRect>()!.Anchor(UiAnchor.Top, new Vector2(0f, -200f), new Vector2(300f, 96f));
        counterPlate.RaycastTarget = false;
        UiKit.Image("Icon", counterPlate.Transform, "UI-Icon-Showcase", UiAnchor.Left, new Vector2(60f, 2f), new Vector2(64f, 64f)).Color = Palette.Teal;
        var counter = UiKit.Words("Count", counterPlate.Transform, "0 / 0", 44f, Palette.Ink, UiAnchor.Center, new Vector2(36f, 0f), new Vector2(190f, 70f), bold: true).OneLine();
        UiKit.Text("Hint", canvas, "SHOWCASE_HINT", 34f, Palette.White, UiAnchor.Bottom, new Vector2(0f, 36f), new Vector2(1100f, 52f), bold: true).OneLine().OnBeach();

        var back = Round("Back Button", canvas, "UI-Btn-Round-Orange", "UI-Icon-Home", "BACK", UiAnchor.TopLeft, new Vector2(110f, -100f));
        var stats = Round("Statistics Button", canvas, "UI-Btn-Round-Teal", "UI-Icon-Stats", "STATISTICS", UiAnchor.TopRight, new Vector2(-330f, -100f));
        var medals = Round("Achievements Button", canvas, "UI-Btn-Round-Teal", "UI-Icon-Trophy", "ACHIEVEMENTS", UiAnchor.TopRight, new Vector2(-110f, -100f));

        var managers = new GameObject("Showcase");
        var gameStats = managers.AddComponent<GameStats>();
        var screens = UiKit.Canvas("Screens Canvas", sortingOrder: 10).Transform;
        var statsPanel = StatsScreenBuilder.Build(screens, gameStats);
        var medalsPanel = AchievementsScreenBuilder.Build(screens);
        // Needs the finished panel, as it looks the toggles up by node name.
        LightMedals(medalsPanel);

        var buttons = managers.AddComponent<ProgressCanvasCtrl>();
        buttons.m_statsPanel = statsPanel;
        buttons.m_achievementsPanel = medalsPanel;
        buttons.m_btnStat = stats.GameObject;
        buttons.m_btnAchievements = medals.GameObject;
        buttons.m_otherBtns.Add(back.GameObject);
        back.AddListener(buttons.GoToGameplayScene);
        stats.AddListener(buttons.ToggleStatsPanel);
        medals.AddListener(buttons.ToggleAchievementPanel);
        // Both panels are searched for a node of this exact name; if a builder renames its close
        // button, the lookup yields null and Build throws here.
        var statsClose = statsPanel.Transform.FindDeep("Close Button")!.GameObject.GetComponent<Button>()!;
        var medalsClose = medalsPanel.Transform.FindDeep("Close Button")!.GameObject.GetComponent<Button>()!;
        // Close uses the same toggle as the button that opens the panel, so both go through one
        // path in the controller.
        statsClose.AddListener(buttons.ToggleStatsPanel);
        medalsClose.AddListener(buttons.ToggleAchievementPanel);

        var row = new GameObject("Unlock Animals").AddComponent<GenerateUnlockAnimals>();
        row.m_sand = sand;
        row.m_sea = sea;
        row.m_unlockedAnimalsText = counter;
        row.m_animalLevelText = labelTemplate.GameObject;
        row.m_levelTextCanvas = labels.GameObject;
        var templates = new GameObject("Showcase Templates");
        // Templates are parented under an inactive holder, so they stay out of the scene without
        // each being switched off.
        templates.SetActive(false);
        // Runs after the row component exists, because it reads the level file's path from it and
        // fills its two pool lists.
        Pools(row, templates.Transform);

        var move = camera.GameObject.AddComponent<ProgressionCamMovement>();
        move.m_gameStatsPanel = statsPanel;
        move.m_achievementPanel = medalsPanel;
        move.m_generateUnlockAnimalObj = row.GameObject;

        var focus = FocusRings.Add(managers, screens);
        // This is the order in which focus steps: the three corner buttons, then the close buttons
        // of the two panels.
        focus.m_buttons.AddRange([back, stats, medals, statsClose, medalsClose]);
        // Left and right slide the beach; up, down and Tab go through the buttons.
        focus.m_horizontalArrowsMove = false;
        focus.m_back = buttons.Back;
    }

    private static Button Round(string name, Transform canvas, string face, string icon, string caption, UiAnchor anchor, Vector2 offset)
    {
        // The button is 128 across, so its lower edge is 64 below centre; the caption, 44 high and
        // centred at -90, begins 4 under it.
        var button = UiKit.RoundButton(name, canvas, face, icon, anchor, offset, 128f);
        UiKit.Text("Caption", button.Transform, caption, 28f, Palette.Ink, UiAnchor.Center, new Vector2(0f, -90f), new Vector2(220f, 44f), bold: true)
            .OneLine().OnBeach();
        return button;
    }

    // The medals the player has earned light up, read from their stored flags.
    private static void LightMedals(GameObject panel)
    {
        for (int i = 0; i < Achievements.Count; i++)
        {
            // One key does two jobs: it names the "Achievement ..." node in the panel and the
            // stored flag. A key with no such node or toggle is skipped.
            string key = Achievements.Keys[i];
            var toggle = panel.Transform.FindDeep("Achievement " + key)?.Find("Toggle")?.GameObject.GetComponent<Toggle>();
            // A flag that was never stored reads as 0 and leaves the medal dark; only the exact
            // value 1 lights it.
            if (toggle is not null) toggle.IsOn = Prefs.GetInt(key, 0) == 1;
        }
    }

    // A pool per prize the sand file lists; on the sea a pool per name of the sea file, with the
    // waves' pool at the place the row reads it from.
    private static void Pools(GenerateUnlockAnimals row, Transform holder)
    {
        // The load results are ignored on purpose of the null handling below: a file that fails to
        // load counts as an empty list, so its pools are left out while the scene still builds.
        GameResources.TryLoadJson<LevelUpSystemStruct>(row.m_levelUpSystemPath, out var levels);
        GameResources.TryLoadJson<Sand_objects>(DecorationFiles.SandPath, out var sandFile);
        GameResources.TryLoadJson<Sea_objects>(DecorationFiles.SeaPath, out var seaFile);
        // Prize names match without regard to case, so a prize "crab" accepts a sand row "Crab";
        // the pool's tag then keeps the sand file's spelling.
        var prizes = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var level in levels?.levels ?? []) if (level?.prefabName is { Length: > 0 } n) prizes.Add(n);

        var sandNames = new HashSet<string>(StringComparer.Ordinal);
        // Rows repeat a sprite wherever it is placed; the set lets only the first one make a pool.
        // Its Add comes last in the condition, so names that are not prizes never enter it.
        foreach (var r in sandFile?.sand_decoration ?? [])
            if (r?.sprite_name is { Length: > 0 } n && prizes.Contains(n) && sandNames.Add(n))
                row.m_sandPools.Add(new PoolRecord { tag = n, template = SandTemplate(n, holder), size = 1 });

        var seaRows = seaFile?.sea_decoration ?? [];
        var seaNames = new List<string>();
        foreach (var r in seaRows)
            if (r?.sprite_name is { Length: > 0 } n && n != "Wave" && !seaNames.Contains(n)) seaNames.Add(n);
        // Waves are read by index, so "Wave" is left out of the loop above and inserted once at
        // its place, pushing later names back by one. With fewer names than the index the position
        // is capped at the count and it goes last, since Insert throws beyond that.
        seaNames.Insert(Math.Min(GenerateUnlockAnimals.WAVE_POOL_INDEX, seaNames.Count), "Wave");
        foreach (var n in seaNames)
        {
            // Sea names are not checked against the prizes, unlike the sand ones: every name in
            // the sea file gets a pool.
            var template = n == "Wave" ? WaveTemplate(holder) : SeaTemplate(n, HeightOf(seaRows, n), holder);
            row.seaPools.Add(new PoolRecord { tag = n, template = template, size = n == "Wave" ? WaveCopies : 1 });
        }
    }

    private static GameObject SandTemplate(string name, Transform holder)
    {
        var go = new GameObject(name, holder);
        var body = go.AddComponent<SpriteRenderer>();
        body.Sprite = Sprites.Get(name);
        body.SortingOrder = SandOrder;
        var life = go.AddComponent<LegacyAnimation>();
        // The crab has its own walk; all other sand animals share the breathing clip.
        life.Clip = name == "Crab" ? CrabClips.WalkClip() : ShowcaseClips.Breathe();
        return go;
    }

    private static GameObject SeaTemplate(string name, float height, Transform holder)
    {
        var go = new GameObject(name, holder);
        // Higher on the sea means further away, hence smaller, by the same formula as
        // SeaBuilder.Dress: height 0 gives 1.05, capped to 1; height 2 gives 0.81; from 3.75 up it
        // stays at 0.6.
        float scale = Math.Clamp(1.05f - 0.12f * height, 0.6f, 1f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The sprite is a child so that the float clip, which is given the name "Body", can move
        // it while the parent keeps its place and scale. Both names must agree.
        var body = BeachView.Sprite("Body", go.Transform, name, Vector3.Zero, SeaOrder);
        body.SortingOrder = SeaOrder;
        go.AddComponent<LegacyAnimation>().Clip = ShowcaseClips.Float("Body");
        return go;
    }

    private static GameObject WaveTemplate(Transform holder)
    {
        var go = new GameObject("Wave", holder);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get("Wave_0");
        r.SortingOrder = WaveOrder;
        go.AddComponent<LegacyAnimation>().Clip = ShowcaseClips.Wave();
        return go;
    }

    private static float HeightOf(Sea_object[] rows, string name)
    {
        // A sprite listed several times takes the height of its first row, so file order decides
        // its size. Without a match the height is 1, which scales to 0.93.
        foreach (var r in rows) if (r?.sprite_name == name) return r.y_pos;
        return 1f;
    }
}

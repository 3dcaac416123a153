using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.World;
using TidyTide.Game.World.Sea;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The sea generator with its pools: the nineteen pools at their fixed places, then one per
/// further row of the sea file, each with a template dressed for its depth.
/// </summary>
internal static partial class SeaBuilder
{
    /// <summary>The shoreline: every sea height in the data is measured from it.</summary>
    public const float SeaLineY = -2.2f;

    /// <summary>The pools in the order the generator addresses them by.</summary>
    public static readonly string[] FixedPools =
    [
        "Dolphin_cyan", "Dolphin_blue", "Dolphin_grey", "Dolphin_green", "Dolphin_orange", "Dolphin_pink",
        "Wave_splash", "Plastic_bag_01", "Plastic_bag_02", "Plastic_bag_03",
        "Boat_sail", "Boat_fishing", "Boat_yacht", "Boat_cargo",
        "Island", "Mountain", "Pirogue02", "Wave", "Rope",
    ];

    // Copies per pool. A row of waves is 5 or 6 waves plus the odd carrier, and about three rows
    // are still rolling behind the ball when the next one comes: the ring must not reach them.
    private const int WavePoolSize = 30, HorizonPoolSize = 8, BagPoolSize = 4, FloatingPoolSize = 3;

    // The pirogue paddles further out, and smaller, at random.
    private static readonly float[] PirogueHeights = [0f, 0.5f, 0.9f];
    private static readonly float[] PirogueSizes = [0f, -0.2f, -0.35f];

    public static SeaGameobjectsPooler? Build()
    {
        var ball = GameObject.Find("Ball");
        var camera = Camera.Main;
        if (ball is null || camera is null) return null;

        var templates = new GameObject("Sea Templates");
        templates.SetActive(false);
        var rows = ReadRows();

        var sea = new GameObject("Sea Line");
        sea.Transform.Position = new Vector3(0f, SeaLineY, 0f);
        // Stands at a height inside the view, so pushing it sideways tells what the camera sees.
        var checker = new GameObject("Sea Position Checker");

        var generator = new GameObject("Sea Generator").AddComponent<SeaGameobjectsPooler>();
        generator.m_sea = sea;
        generator.m_trash = ball;
        generator.m_levelUpSystem = GameObject.FindFirstComponent<GameState>(includeInactive: true)?.m_levelUpSysObj;
        generator.m_positionChecker = checker;
        generator.m_cam = camera;
        generator.m_mainCamera = camera;
        generator.m_pirogueDiminishedYPosition = [.. PirogueHeights];
        generator.m_pirogueAddedSize = [.. PirogueSizes];
        generator.m_defaultPirogueSize = 1f;
        generator.m_numberOfPlasticBag = 3;
        generator.seaPools = Pools(rows, templates.Transform, ball);
        return generator;
    }

    private static List<SeaGameobjectsPooler.SeaPool> Pools(IReadOnlyList<Sea_object> rows, Transform holder, GameObject ball)
    {
        var pools = new List<SeaGameobjectsPooler.SeaPool>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in FixedPools) Add(name);
        foreach (var row in rows) if (!string.IsNullOrEmpty(row.sprite_name)) Add(row.sprite_name);
        return pools;

        void Add(string name)
        {
            if (!named.Add(name)) return;
            var row = FirstRow(rows, name);
            pools.Add(new SeaGameobjectsPooler.SeaPool { tag = name, template = Template(name, row, holder, ball), size = SizeOf(name) });
        }
    }

    private static int SizeOf(string name) => name switch
    {
        "Wave" => WavePoolSize,
        "Island" or "Mountain" => HorizonPoolSize,
        _ when name.StartsWith(SeaGameobjectsPooler.PLASTIC_BAG_STEM, StringComparison.Ordinal) => BagPoolSize,
        _ => FloatingPoolSize,
    };

    // The dressing needs the heights; a missing file leaves every template at its near look
    // (the generator reports the file and then has nothing to place).
    private static Sea_object[] ReadRows()
    {
        return GameResources.TryLoadJson<Sea_objects>(DecorationFiles.SeaPath, out var data) ? data.sea_decoration ?? [] : [];
    }

    private static Sea_object? FirstRow(IReadOnlyList<Sea_object> rows, string name)
    {
        foreach (var row in rows) if (row.sprite_name == name) return row;
        return null;
    }
}

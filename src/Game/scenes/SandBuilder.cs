using System.Numerics;
using TidyTide.Game.Content.Animation;
using TidyTide.Game.Flow;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The sand generator and what it draws from: one inactive template and one pool per row name
/// of the sand file, the litter tagged for its bin and laid down small, the seagulls with their
/// moods, the foreground plants, the sand line and the checker object the generator pushes out
/// of view.
/// </summary>
internal static class SandBuilder
{
    /// <summary>The sand art's top edge, and the line half a unit below it that every height is measured from.</summary>
    private const float SandY = BackdropBuilder.SandTop, SandLineOffset = -0.5f;
    private const float OnTheSandScale = 0.35f;
    /// <summary>The foreground plants stand below the view's bottom edge and only their tops reach up into the beach.</summary>
    private const float ForegroundScale = 0.72f;

    private const string Blue = "blueTrashOnTheSand", Green = "greenTrashOnTheSand", Black = "blackTrashOnTheSand";
    private const string BrokenBlue = "Broken-blue-bottle", BrokenGreen = "Broken-green-bottle";

    // Every piece of litter: the bin it goes to, how it lies on the sand, its inventory item, its
    // frequency weight (0–10; the generator weighs only locked rows, and litter is never locked:
    // how often a piece comes is set by its number of rows in the sand file) and after how many
    // shots it may come (0: from the first). The heavy pieces wait a little, so a run opens with
    // the easy ones.
    private static readonly Dictionary<string, (string Tag, float Angle, string Item, int Frequency, int Shots)> Litter = new(StringComparer.Ordinal)
    {
        ["Trash_plastic_bottle"] = (Blue, 100f, "Trash_plastic_bottle", 10, 0),
        ["Trash_Tincan"] = (Blue, 100f, "Trash_Tincan", 10, 0),
        ["Trash_juice_carton"] = (Blue, 0f, "Trash_juice_carton", 8, 0),
        ["Trash_plastic_cup"] = (Blue, 0f, "Trash_plastic_cup", 8, 0),
        ["Trash_cup_straw"] = (Blue, 0f, "Trash_cup_straw", 8, 0),
        ["Trash_glass_bottle"] = (Green, 50f, "Trash_glass_bottle", 10, 0),
        ["Trash_glass_jar"] = (Green, 0f, "Trash_glass_jar", 8, 0),
        ["Trash_plastic_bag"] = (Black, 0f, "Trash_plastic_bag", 10, 0),
        ["Trash_black_bag"] = (Black, 0f, "Trash_black_bag", 8, 0),
        ["Trash_FlipFlopWhite"] = (Black, 120f, "Trash_FlipFlopWhite", 10, 0),
        ["Trash-sandal"] = (Black, 0f, "Trash-sandal", 8, 0),
        ["Trash_six_pack_rings"] = (Black, 0f, "Trash_six_pack_rings", 8, 0),
        ["Trash_fishing_net"] = (Black, 0f, "Trash_fishing_net", 5, 5),
        ["Tire"] = ("Tire", 0f, "Tire", 4, 8),
        ["Trash_buried_plastic_bottle"] = (BrokenBlue, 0f, "Trash_plastic_bottle", 6, 3),
        ["Trash_buried_glass_bottle"] = (BrokenGreen, 0f, "Trash_glass_bottle", 6, 3),
        ["Trash_broken_plastic_bottle"] = (BrokenBlue, 100f, "Trash_plastic_bottle", 5, 12),
        ["Trash_broken_glass_bottle"] = (BrokenGreen, 50f, "Trash_glass_bottle", 5, 12),
    };

    private static readonly List<string> ForegroundNames =
    [
        "Foreground_grass_tall", "Foreground_grass_tuft", "Foreground_plant_broad", "Foreground_fern",
        "Foreground_flowers", "Foreground_rock", "Foreground_succulent",
    ];

    /// <summary>Groups "FIRST_PLAN_DECORATION_0" to "_5" of the combination file.</summary>
    private const int ForegroundGroups = 6;

    private const string SeagullName = "Seagull";

    // A batch lays the main line down faster than the ball walks it, and a pool hands out its
    // copies in turn whether or not they still stand ahead. Pools hold what about sixteen
    // batches place (a long run of throws) before a copy has to move on from ahead of the
    // ball. The foreground track follows the ball and needs only a few.
    private const float BatchesInStock = 16f;
    private const int ForegroundPoolSize = 4;

    public static SandGameobjectsPooler Build(GameState state)
    {
        var sand = new GameObject("Sand");
        sand.Transform.Position = new Vector3(0f, SandY, 0f);
        // Only a reference for heights: the floor the ball lands on is the ground strips'.
        var line = sand.AddComponent<BoxCollider>();
        line.Offset = new Vector2(0f, SandLineOffset);
        line.Size = new Vector2(BackdropBuilder.StripWidth, 1f);
        line.Enabled = false;

        var checker = new GameObject("Sand Position Checker");
        checker.Transform.Position = new Vector3(0f, SandY + SandLineOffset, 0f);

        var generator = new GameObject("Sand Generator").AddComponent<SandGameobjectsPooler>();
        generator.m_sand = sand;
        generator.m_trash = GameObject.Find("Ball");
        generator.m_levelUpSystem = state.m_levelUpSysObj;
        generator.m_sandPositionChecker = checker;
        generator.m_cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        generator.m_firtPlanDecorationName = new List<string>(ForegroundNames);
        generator.m_numbOfFirstPlanCombination = ForegroundGroups;
        generator.m_sandPools = Pools(new GameObject("Sand Templates").Transform);
        return generator;
    }

    // One pool per distinct row name, in the order of the sand file, so a parked copy's name
    // finds its own pool before any longer name that contains it.
    private static List<SandGameobjectsPooler.SandPool> Pools(Transform holder)
    {
        var pools = new List<SandGameobjectsPooler.SandPool>();
        var rows = Read<Sand_objects>(DecorationFiles.SandPath).sand_decoration;
        var rowsPerName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (row?.sprite_name is { Length: > 0 } n) rowsPerName[n] = rowsPerName.GetValueOrDefault(n) + 1;

        // What a batch places: the flip-flop, ten drawn slots, every group member by name, and a
        // drawn slot for each foreground plant among the members (it is replaced on the main line).
        var named = new Dictionary<string, int>(StringComparer.Ordinal) { [SandGameobjectsPooler.FlipFlopName] = 1 };
        int drawn = 10;
        foreach (var combination in Read<Decoration_struct>(DecorationFiles.CombinationPath).combination)
            foreach (var item in combination?.decoration_item ?? [])
            {
                if (item?.decoration_name is not { } member || item.number_of_elements < 1) continue;
                if (ForegroundNames.Contains(member)) drawn += item.number_of_elements;
                else named[member] = named.GetValueOrDefault(member) + item.number_of_elements;
            }

        var seagulls = SeagullClips.Controller();
        foreach (var (name, count) in rowsPerName)
        {
            float perBatch = count * drawn / (float)rows.Length + named.GetValueOrDefault(name);
            pools.Add(new SandGameobjectsPooler.SandPool
            {
                tag = name,
                template = Template(holder, name, seagulls),
                size = ForegroundNames.Contains(name) ? ForegroundPoolSize : Math.Clamp((int)MathF.Ceiling(perBatch * BatchesInStock), 3, 40),
            });
        }
        return pools;
    }

    private static GameObject Template(Transform holder, string name, AnimatorController seagulls)
    {
        var go = new GameObject(name, holder);
        go.SetActive(false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprites.Get(name);

        if (Litter.TryGetValue(name, out var piece))
        {
            go.Tag = piece.Tag;
            go.Layer = SandDepth.BackRowLayer;
            go.Transform.LocalScale = new Vector3(OnTheSandScale, OnTheSandScale, 1f);
            go.Transform.LocalEulerZ = piece.Angle;
            renderer.SortingOrder = SandDepth.LitterOrder;
            TrashTraits.Describe(go, piece.Item, piece.Frequency, piece.Shots);
            go.AddComponent<CircleCollider>();
        }
        else if (name == SeagullName)
        {
            go.Tag = SeagullName;
            go.AddComponent<Animator>().Controller = seagulls;
        }
        else if (ForegroundNames.Contains(name))
        {
            go.Transform.LocalScale = new Vector3(ForegroundScale, ForegroundScale, 1f);
        }
        CreatureBuilder.DressSand(go, name, ForegroundNames.Contains(name));
        return go;
    }

    // The same parse the generator gets at its start; a missing or broken file means no templates.
    private static T Read<T>(string path) where T : class, new()
    {
        GameResources.TryLoadJson<T>(path, out var data);
        return data;
    }
}

/*
 * Builds the small beach that the sand tests run on. Start writes the test's data to a temporary
 * resource folder, creates an empty host on it, runs beforeLoad, then registers and loads a scene
 * whose builder is Build, and takes one step. Build makes the camera, ball, sand and one template
 * and pool per row name, and hands them to the generator. Tests then work through the rig's
 * fields, and Dispose shuts the host down before deleting the folder.
 */
using System.Numerics;
using System.Text.Json;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;

namespace TidyTide.Tests.Game.World;

/// <summary>A row of a test sand file, with what its template carries.</summary>
internal sealed record Row(string Name, bool Throwable = false, bool Animal = false, float Top = 0.3f, float Bottom = -0.7f, int RequiredShots = 0, int Frequency = 10);

/// <summary>
/// A small beach: a camera over the origin, the ball, the sand line at −2.5, a checker, and a
/// sand generator whose rows, combinations and level file are the test's own (written to a
/// resource folder that borrows the game's art). One template and pool per row name.
/// </summary>
internal sealed class SandRig : IDisposable
{
    /// <summary>
    /// The checker stands at this height, and the expected row heights in the tests are computed
    /// from it, so both follow when it changes.
    /// </summary>
    public const float SandLine = -2.5f;

    /// <summary>
    /// Host is set in Start and the objects below during the scene load, so a rig is usable only
    /// once Start has returned it.
    /// </summary>
    public HeadlessHost Host = null!;
    public SandGameobjectsPooler Sand = null!;
    public GameObject Ball = null!;
    public Camera Camera = null!;
    /// <summary>
    /// Stays null unless the rig was started with withGameState.
    /// </summary>
    public GameState? State;
    public readonly Dictionary<string, GameObject> Templates = new();
    private string _root = "";

    /// <summary>
    /// This is the generator's own list, not a copy: adding to it hands the generator another
    /// object. A copy placed repeatedly is listed once per placement.
    /// </summary>
    public List<GameObject> Placed => Sand.m_allGeneratedSpritesOnTheSand;

    /// <param name="rows">The sand file's rows; null leaves the file out.</param>
    /// <param name="combinations">(group name, members) of the combination file.</param>
    /// <param name="levels">Prize names of the level file.</param>
    /// <param name="beforeLoad">Runs on the fresh engine before the scene loads (preference keys).</param>
    public static SandRig Start(
        Row[]? rows,
        (string Name, (string Item, int Count)[] Members)[]? combinations = null,
        string[]? levels = null,
        int poolSize = 3,
        bool withGameState = false,
        string[]? foreground = null,
        int foregroundGroups = 0,
        Action? beforeLoad = null,
        Action<SandGameobjectsPooler>? setUp = null)
    {
        // The order matters: the folder must exist before the host is pointed at it, and
        // preferences belong to the fresh engine, so beforeLoad comes after the host but before
        // the scene that reads them.
        var rig = new SandRig { _root = WriteResources(rows, combinations, levels) };
        rig.Host = GameHosts.Empty(resourceRoot: rig._root);
        beforeLoad?.Invoke();
        rig.Host.Engine.Scenes.Register("Sand", () => rig.Build(rows ?? [], poolSize, withGameState, foreground ?? [], foregroundGroups, setUp));
        rig.Host.Load("Sand");
        // One step lets the generator make its opening placements, which tests read straight after
        // Start.
        rig.Host.Step();
        return rig;
    }

    private void Build(Row[] rows, int poolSize, bool withGameState, string[] foreground, int foregroundGroups, Action<SandGameobjectsPooler>? setUp)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        // Half the view is 5 high and 5 * 16 / 9, about 8.9, wide. Tests that place things in or
        // out of view depend on these numbers.
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        Camera.Aspect = 16f / 9f;

        if (withGameState)
        {
            var managers = new GameObject("Game Manager");
            managers.AddComponent<LocalizationManager>();
            managers.AddComponent<GameStats>();
            managers.AddComponent<TurnBasedSystem>();
            State = managers.AddComponent<GameState>();
            State.m_bonus = BonusTable.Create();
        }

        Ball = new GameObject("Ball");
        Ball.Transform.Position = new Vector3(-4.4f, -3f, 0f);

        var sand = new GameObject("Sand");
        sand.Transform.Position = new Vector3(0f, -2f, 0f);
        var box = sand.AddComponent<BoxCollider>();
        // The sand's -2 and this offset of -0.5 put the box's centre at -2.5, the height of the
        // sand line.
        box.Offset = new Vector2(0f, -0.5f);
        box.Enabled = false;
        var checker = new GameObject("Checker");
        checker.Transform.Position = new Vector3(0f, SandLine, 0f);

        var holder = new GameObject("Templates");
        var pools = new List<SandGameobjectsPooler.SandPool>();
        foreach (var row in rows)
        {
            // A name listed again gets no second template or pool, but all its rows still go into
            // the sand file, so a test can repeat a row to make it more likely.
            if (Templates.ContainsKey(row.Name)) continue;
            var t = Template(holder.Transform, row);
            Templates[row.Name] = t;
            pools.Add(new SandGameobjectsPooler.SandPool { tag = row.Name, template = t, size = poolSize });
        }

        Sand = new GameObject("Sand Generator").AddComponent<SandGameobjectsPooler>();
        Sand.m_sandPools = pools;
        Sand.m_sand = sand;
        Sand.m_trash = Ball;
        Sand.m_sandPositionChecker = checker;
        Sand.m_cam = Camera;
        Sand.m_firtPlanDecorationName = [.. foreground];
        Sand.m_numbOfFirstPlanCombination = foregroundGroups;
        // Runs after the fields are filled, so a test can override or trim them, such as dropping
        // one pool or setting a distance to -1.
        setUp?.Invoke(Sand);
    }

    private static GameObject Template(Transform holder, Row row)
    {
        var go = new GameObject(row.Name, holder);
        // The template is only a pattern for copies and stays off, so that it does not stand on
        // the beach itself.
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>().Sprite = Sprites.Find(row.Name);
        // Seagulls alone get an animator; the reaction tests rely on it and on the rock having
        // none.
        if (row.Name == "Seagull")
        {
            go.Tag = "Seagull";
            go.AddComponent<TidyTide.Platform.Animation.Animator>().Controller = TidyTide.Game.Content.Animation.SeagullClips.Controller();
        }
        if (row.Throwable)
        {
            go.Tag = "blueTrashOnTheSand";
            go.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
            // Frequency and required shots reach the game through the template. The sand file
            // carries only the name, the two flags and the two heights.
            TrashTraits.Describe(go, row.Name, row.Frequency, row.RequiredShots);
        }
        return go;
    }

    /// <summary>Runs whole physics steps.</summary>
    public void Steps(int n) => Host.RunFrames(n);

    /// <summary>Every distinct object ever placed.</summary>
    public HashSet<GameObject> Copies() => [.. Placed];

    /// <summary>Names of the placements from <paramref name="from"/> on, without "(Clone)".</summary>
    public List<string> NamesFrom(int from)
    {
        // A start equal to the current count gives an empty list, so a count remembered before a
        // call selects just what the call added.
        var names = new List<string>();
        for (int i = from; i < Placed.Count; i++) names.Add(WorldPools.BaseName(Placed[i].Name));
        return names;
    }

    public void Dispose()
    {
        // The host goes first, so it is finished with the folder. The recursive delete removes the
        // art link, not the art it points to, and an I/O error is swallowed so that a leftover
        // folder does not fail a test.
        Host.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // A resource folder of the test's own files; the art is the game's.
    private static string WriteResources(Row[]? rows, (string Name, (string Item, int Count)[] Members)[]? combinations, string[]? levels)
    {
        // The random part of the name keeps rigs that exist at the same time out of each other's
        // folders.
        var root = Path.Combine(Path.GetTempPath(), "tidytide-sand-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Directory.CreateSymbolicLink(Path.Combine(root, "art"), Path.Combine(ResourceLoader.DefaultRoot(), "art"));
        // Null writes no file at all, while an empty array writes a file without rows; these are
        // different cases for the generator.
        if (rows is not null)
        {
            var data = new Sand_objects
            {
                sand_decoration = Array.ConvertAll(rows, r => new Sand_object
                {
                    sprite_name = r.Name, throwable = r.Throwable, isAnimal = r.Animal, y_top_pos = r.Top, y_bottom_pos = r.Bottom,
                }),
            };
            Write(root, DecorationFiles.SandPath, JsonRecords.ToJson(data));
        }
        if (combinations is not null)
        {
            var data = new Decoration_struct
            {
                combination = Array.ConvertAll(combinations, c => new Decoration_combination
                {
                    decoration_combination_name = c.Name,
                    decoration_item = Array.ConvertAll(c.Members, m => new Decoration_item { decoration_name = m.Item, number_of_elements = m.Count }),
                }),
            };
            Write(root, DecorationFiles.CombinationPath, JsonRecords.ToJson(data));
        }
        if (levels is not null)
        {
            // Each prize gets the same 3 points; only the names and their order differ between
            // tests.
            var text = JsonSerializer.Serialize(new { levels = Array.ConvertAll(levels, n => new { requiredPoints = 3, prefabName = n }) });
            Write(root, "Level_up_system\\Level_up_struct", text);
        }
        return root;
    }

    public static void Write(string root, string resourcePath, string text)
    {
        // Resource paths use backslashes and have no extension, so
        // "Level_up_system\Level_up_struct" becomes Level_up_struct.json in the folder
        // Level_up_system on any platform. An existing file is overwritten.
        var file = Path.Combine(root, Path.Combine(resourcePath.Split('\\')) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}

using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.World.Sea;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Sea;

/// <summary>
/// The sea on its own: a camera over the beach, the ball, a game state for the depth planes and
/// the bag chain, and the sea generator as the game builds it. The resources may be the game's
/// own or a folder with the game's art and a sea file of the test's choosing.
/// </summary>
internal sealed class SeaRig : IDisposable
{
    public HeadlessHost Host = null!;
    public SeaGameobjectsPooler Sea = null!;
    public GameObject Ball = null!;
    public Camera Camera = null!;
    public GameState State = null!;
    private string? _root;
    private Action<SeaGameobjectsPooler>? _configure;

    /// <param name="prefs">Preference keys set before the scene is built (the progress flags).</param>
    /// <param name="seaFile">null: the game's own resources; otherwise the sea file's text ("" leaves it out).</param>
    /// <param name="configure">Changes to the generator's scene values before it starts.</param>
    public static SeaRig Start(IReadOnlyDictionary<string, int>? prefs = null, string? seaFile = null, ulong seed = 7,
        Action<SeaGameobjectsPooler>? configure = null)
    {
        var rig = new SeaRig { _configure = configure };
        if (seaFile is not null) rig._root = ResourcesWith(seaFile);
        rig.Host = GameHosts.Empty(resourceRoot: rig._root);
        rig.Host.Engine.Random.Reseed(seed);
        if (prefs is not null)
            foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        rig.Host.Engine.Scenes.Register("Sea", rig.Build);
        rig.Host.Load("Sea");
        rig.Host.Step();
        return rig;
    }

    private void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        Ball = new GameObject("Ball");
        Ball.Transform.Position = new Vector3(-4.4f, -3f, 0f);
        State = new GameObject("Game Manager").AddComponent<GameState>();
        Sea = SeaBuilder.Build()!;
        _configure?.Invoke(Sea);
    }

    /// <summary>Every placement of the run so far, waves first.</summary>
    public IEnumerable<GameObject> Placed => Sea.m_waves.Concat(Sea.m_seaObjs);

    /// <summary>Parks everything placed, as the recycle pass would far behind the ball.</summary>
    public void ParkAll()
    {
        foreach (var obj in Placed) obj.SetActive(false);
    }

    /// <summary>Moves the ball and the camera on together, as a scored shot does.</summary>
    public void MoveOn(float dx)
    {
        Ball.Transform.Position += new Vector3(dx, 0f, 0f);
        Camera.Transform.Position += new Vector3(dx, 0f, 0f);
    }

    public int ObjectCount => Host.Engine.ObjectCount;

    public IEnumerable<string> Lines(LogLevel level) => Host.Lines(level);

    public void Dispose()
    {
        Host.Dispose();
        if (_root is not null) try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // A resource folder with the game's art and only the given sea file.
    private static string ResourcesWith(string seaFile)
    {
        var root = Path.Combine(Path.GetTempPath(), "tidytide-sea-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var art = Path.Combine(ResourceLoader.DefaultRoot(), "art");
        Directory.CreateSymbolicLink(Path.Combine(root, "art"), art);
        if (seaFile.Length > 0)
        {
            Directory.CreateDirectory(Path.Combine(root, "Sea_decoration"));
            File.WriteAllText(Path.Combine(root, "Sea_decoration", "Sea_decoration.json"), seaFile);
        }
        return root;
    }
}

using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Sea;

/// <summary>
/// Keeps the sea behind the beach alive as the ball moves on: islands and their mountains on the
/// horizon, boats, dolphins and other floating things, fish once one was rescued, the pirogue once
/// it came back, rows of rolling waves, and now and then a plastic bag riding a wave. Each family
/// has its own trigger for the next batch; copies far behind are parked and placed again ahead.
/// </summary>
public sealed partial class SeaGameobjectsPooler : Behaviour
{
    public static SeaGameobjectsPooler? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly EngineLocal<SeaGameobjectsPooler?> s_instance = new();

    /// <summary>The pirogue's row and pool.</summary>
    public const string PIROGUE_NAME = "Pirogue02";
    /// <summary>Bag pools are this followed by the bag's number.</summary>
    public const string PLASTIC_BAG_STEM = "Plastic_bag_0";

    // ---- scene references
    /// <summary>The pools, in the order of <see cref="Sea_sprite_index"/>, then one per further sea row.</summary>
    public List<SeaPool> seaPools = new();
    /// <summary>The sea; its height is the line every sea height is measured from.</summary>
    public GameObject? m_sea;
    public GameObject? m_trash;
    public GameObject? m_levelUpSystem;
    public GameObject? m_positionChecker;
    public Camera? m_cam;
    public Camera? m_mainCamera;
    /// <summary>Height offsets of the pirogue's depth variants, and the scale each adds.</summary>
    public List<float> m_pirogueDiminishedYPosition = new();
    public List<float> m_pirogueAddedSize = new();
    public float m_defaultPirogueSize = 1f;
    public int m_numberOfPlasticBag;
    public float m_minDistanceBetweenIsland = 1f, m_maxDistanceBetweenIsland = 2f;
    public float m_reduceDistanceFromStart = -18f;

    // ---- data
    public string m_sea_data_path = DecorationFiles.SeaPath;
    public Sea_objects m_sealoadedData = new();
    public PoolMap poolDictionnary = new();

    // ---- generation
    public Vector3 m_screenBounds;
    public float m_lastGeneratedXPosition;
    public float m_lastGeneratedFishXPosition;
    public float m_lastIslandXPosition;
    public float m_lastWaveXPosition;
    public float m_reduceDistanceFromWaveStartPos = -11f;
    public float m_minWaveAddedDistance = 2f, m_maxWaveAddedDistance = 3f;
    public int m_minNumberOfWaves = 5, m_maxNumberOfWaves = 7;
    public bool isFirstGeneratedDecoration = true;
    /// <summary>The scene's first batch of fish is still to come.</summary>
    public bool isFirstGeneratedFish = true;
    public bool m_isFirstGeneratedIsland = true;
    public GameObject? m_lastIsland, m_lastWave, m_lastSeaObject;
    /// <summary>Every wave placed, in order; it only grows.</summary>
    public readonly List<GameObject> m_waves = new();
    /// <summary>Every other placement, in order; it only grows.</summary>
    public readonly List<GameObject> m_seaObjs = new();

    private GameState? _state;
    private PoolRecycler? _waveRecycler, _objectRecycler;
    private readonly PoolMap _wavePool = new();


    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart()
    {
        _state = GameState.HasInstance ? GameState.Instance : null;
        var camera = m_mainCamera ?? m_cam;
        m_screenBounds = camera is null
            ? Transform.Position
            : camera.ScreenToWorld(new Vector3(Screen.Width, Screen.Height, camera.Transform.Position.Z));
        m_lastWaveXPosition = m_screenBounds.X + m_reduceDistanceFromWaveStartPos;
        m_lastIslandXPosition = m_screenBounds.X + m_reduceDistanceFromStart;

        LoadSeaSpriteObjects(m_sea_data_path);
        poolDictionnary = new PoolMap();
        AddSeaPoolsToDictionnary();

        GenerateSeaObjectsOnTheSea(null, 1, true, false);
        if (SeaGates.FishUnlocked) GenerateSeaObjectsOnTheSea(null, 1, true, true);
        GenerateIslandsAndMountains(2);
        GenerateWavesAndPlasticBags(Rng.Range(m_minNumberOfWaves, m_maxNumberOfWaves));
    }

    protected override void OnFixedStep() => StepSea();

    /// <summary>One physics step of the sea: each family's trigger, then the recycle pass over waves and the rest.</summary>
    internal void StepSea()
    {
        if (m_trash is null) return;
        ReturnSeaObjectToQueue(_islandTag);
        ReturnSeaObjectToQueue(_mountainTag);
        ReturnSeaObjectToQueue(_waveTag);
        ReturnSeaObjectToQueue(null);

        float trashX = m_trash.Transform.Position.X;
        var view = ViewEdges.Of(m_cam, Transform.Position.Z);
        WaveRecycler.EnqueueObjToPooler(WavePoolOnly(), trashX, view, logUnmatched: false);
        ObjectRecycler.EnqueueObjToPooler(poolDictionnary, trashX, view, logUnmatched: false);
    }

    /// <summary>Reads the sea file; a missing or unreadable one leaves the rows as they are (empty at start).</summary>
    public void LoadSeaSpriteObjects(string path)
    {
        var data = m_sealoadedData;
        if (DecorationFiles.TryLoad(path, ref data)) m_sealoadedData = data;
        // The parsed file is shared by every reader for the engine's life, so it is never changed
        // here: a file with a missing list or blank entries gives this generator its own mended rows.
        var rows = m_sealoadedData.sea_decoration;
        if (rows is not null && Array.IndexOf(rows, null) < 0) return;
        rows = rows is null ? [] : (Sea_object[])rows.Clone();
        // A blank entry keeps the numbering of the rows after it; it has no name, so it never floats.
        for (int i = 0; i < rows.Length; i++) rows[i] ??= new Sea_object();
        m_sealoadedData = new Sea_objects { sea_decoration = rows };
    }

    /// <summary>Builds one queue of parked copies per pool record, then learns what each row is.</summary>
    public void AddSeaPoolsToDictionnary()
    {
        poolDictionnary = WorldPools.BuildPools(seaPools);
        LearnRows();
        // The lists of placements are sized for a run at the start of it rather than grown in play.
        int copies = 0;
        for (int place = 0; place < poolDictionnary.Count; place++) copies += poolDictionnary.QueueAt(place).Count;
        m_waves.EnsureCapacity(Math.Max(256, 4 * copies));
        m_seaObjs.EnsureCapacity(Math.Max(256, 4 * copies));
        WaveRecycler.EnsureCapacity(copies);
        ObjectRecycler.EnsureCapacity(copies);
    }

    // Walk the placements a copy at a time: the lists only grow, the copies do not.
    internal PoolRecycler WaveRecycler => _waveRecycler ??= new PoolRecycler(m_waves);
    internal PoolRecycler ObjectRecycler => _objectRecycler ??= new PoolRecycler(m_seaObjs);

    // Everything in m_waves came from the wave pool, and goes back there. Matched by name among
    // all pools, a wave would go to the first tag containing "Wave": the whitecaps' "Wave_splash".
    private PoolMap WavePoolOnly()
    {
        if (poolDictionnary.TryGetValue(_waveTag, out var queue) && (_wavePool.Count == 0 || !ReferenceEquals(_wavePool.QueueAt(0), queue)))
            _wavePool[_waveTag] = queue;
        return _wavePool;
    }

    private float SeaLine => m_sea?.Transform.Position.Y ?? 0f;

    private float TrashX => m_trash?.Transform.Position.X ?? 0f;
}

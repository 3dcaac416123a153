using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Storage;
using Ventro;

namespace TidyTide.Game.World;

/// <summary>
/// Fills the sand ahead of the trash piece with a continuous line of things: litter to throw
/// next, decorations, animals and seagulls, plus foreground plants on a track of their own. Its
/// list of placements, in order, is also the queue of upcoming pieces the bins hand over. Copies
/// far behind are parked and placed again ahead. The seagulls react to every throw.
/// </summary>
public sealed partial class SandGameobjectsPooler : Behaviour
{
    public static SandGameobjectsPooler? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly EngineLocal<SandGameobjectsPooler?> s_instance = new();

    // ---- scene references
    public List<SandPool> m_sandPools = new();
    /// <summary>The sand; its y plus its box collider's y offset is the line all heights are measured from.</summary>
    public GameObject? m_sand;
    /// <summary>The thrown object that everything is measured from.</summary>
    public GameObject? m_trash;
    /// <summary>The object carrying the level bar, whose key names the rescued prizes use.</summary>
    public GameObject? m_levelUpSystem;
    public GameObject? m_sandPositionChecker;
    public Camera? m_cam;
    public List<string> m_firtPlanDecorationName = new();
    public int m_numbOfFirstPlanCombination;

    // ---- data
    public string m_sandDataPath = DecorationFiles.SandPath;
    public string m_decorationCombinationPath = DecorationFiles.CombinationPath;
    public Sand_objects m_sandLoadedData = new();
    public Decoration_struct m_decorationCombinations = new();
    public PoolMap m_sandpoolDictionnary = new();

    // ---- generation
    public float m_generatedSandXStartPos;
    public float m_firstPlanStartPos;
    public float minAddedXDist = 1f, maxAddedXDist = 3f;
    public float minDistFirstPlanDecoration = 2f, maxDistFirstPlanDecoration = 3f;
    public float m_minimalDistBetweenTrashAndLastThrowableTrash = 10f;
    public float m_intervalBewteenFirstPlanDeco = 12f;
    public float m_firstIntervalBewteenFirstPlanDeco = 5f;
    public int m_defaultNumbOfFirstPlanDeco = 2;
    public string m_firstPlanDecoration = "FIRST_PLAN_DECORATION_";
    public int maxNumbOfAnimals = 1;
    public float m_reduceOffsetVal = 0.58f;
    public string m_joeTag = "Seagull";
    public bool isFirstGeneratedDecoration = true;
    public int m_trashFrequency;
    public string? m_lastGeneratedTrashName;

    /// <summary>Every placement in order, a copy placed again listed again; never trimmed, the bins read it by position.</summary>
    public readonly List<GameObject> m_allGeneratedSpritesOnTheSand = new();

    /// <summary>The piece every batch starts with.</summary>
    public const string FlipFlopName = "Trash_FlipFlopWhite";

    private PoolRecycler? _recycler;
    private GameState? _state;
    private SandScaleWatch? _scaleWatch;


    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart()
    {
        _state = GameState.HasInstance ? GameState.Instance : null;
        float trashX = m_trash?.Transform.Position.X ?? Transform.Position.X;
        m_generatedSandXStartPos = trashX + Rng.Range(minAddedXDist, maxAddedXDist);
        m_firstPlanStartPos = trashX + m_firstIntervalBewteenFirstPlanDeco;

        m_sandpoolDictionnary = new PoolMap();
        LoadDecorationCombination(m_decorationCombinationPath);
        LoadSandSpriteObjects(m_sandDataPath);
        AddSandPoolsToDictionnary();

        GenerateSandObjectsOnTheSand(FlipFlopName, 1, true, false);
        GenerateSandObjectsOnTheSand(null, 10, false, false);
        GenerateFirstPlanDecoration(m_defaultNumbOfFirstPlanDeco);
    }

    protected override void OnFixedStep()
    {
        if (m_trash is null) return;
        GenerateNextSandDecoration();
        Recycler.EnqueueObjToPooler(m_sandpoolDictionnary, m_trash.Transform.Position.X, ViewEdges.Of(m_cam, Transform.Position.Z), logUnmatched: true);
    }

    /// <summary>A new batch when the last placement comes within reach; new foreground groups when the track is caught up.</summary>
    public void GenerateNextSandDecoration()
    {
        if (m_trash is null) return;
        var trash = m_trash.Transform.Position;
        var placed = m_allGeneratedSpritesOnTheSand;
        if (placed.Count > 0 && Vector3.Distance(placed[^1].Transform.Position, trash) < m_minimalDistBetweenTrashAndLastThrowableTrash)
        {
            GenerateSandObjectsOnTheSand(FlipFlopName, 1, true, false);
            GenerateSandObjectsOnTheSand(null, 10, false, false);
            GenerateDecorationCombination();
        }
        if (MathF.Abs(m_firstPlanStartPos - trash.X) < 2f || m_firstPlanStartPos < trash.X - 10f)
            GenerateFirstPlanDecoration(m_defaultNumbOfFirstPlanDeco);
    }

    /// <summary>Walks the placements for the recycle pass, a copy at a time.</summary>
    internal PoolRecycler Recycler => _recycler ??= new PoolRecycler(m_allGeneratedSpritesOnTheSand);

    // The line on the sand that every height is measured from.
    private float SandLine()
    {
        if (m_sand is null) return 0f;
        var box = m_sand.GetComponent<BoxCollider>();
        return m_sand.Transform.Position.Y + (box?.Offset.Y ?? 0f);
    }

    private int DirtinessRate => _state is not null && _state.Exists() ? _state.m_dirtinessRate.Get() : Prefs.GetInt("dirtiness", 5);

    private int ShotsTaken => _state is not null && _state.Exists() ? _state.numberOfShots : 1;
}

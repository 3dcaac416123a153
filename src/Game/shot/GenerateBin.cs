using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Game.Shot;

/// <summary>
/// On the ball: places the bin for the piece it carries (coloured, sized, tilted, at the
/// difficulty's distance and height, always to the right), turns a piece lying on the sand
/// into the carried piece, and keeps the ground under the row of the beach the ball is on.
/// </summary>
public sealed partial class GenerateBin : Behaviour
{
    public enum Sides { Left = 0, Right = 1 }

    /// <summary>The meaning of the positions of <see cref="m_trashesTags"/>.</summary>
    public enum TRASHES_TAG_INDEXES
    {
        blackBinTag = 0,
        blueBinTag = 1,
        greenBinTag = 2,
        tireTag = 3,
        brokenBlueBottleTag = 4,
        brokenGreenBottleTag = 5,
    }

    public SpriteAtlas? m_decorationAtlas;
    public GameObject? m_bin;
    public GameObject? m_generatedBin;
    public string lastSide = " ";
    public float m_binHeightPosition;
    public float angleOfRotation;
    public string m_blackBinTag = BinRules.BlackBinTag;
    public string m_blueBinTag = BinRules.BlueBinTag;
    public string m_greenBinTag = BinRules.GreenBinTag;
    public string m_tireTag = "Tire";
    public List<string> m_trashesTags = new();
    public float m_addedDistanceOnXAxis;
    public GameObject? m_topReference;
    public string m_blueTrashOnTheSandTag = "blueTrashOnTheSand";
    public string m_greenTrashOnTheSandTag = "greenTrashOnTheSand";
    public string m_blackTrashOnTheSandTag = "blackTrashOnTheSand";
    public string m_tireOnTheSandTag = "Tire";
    public GameObject? m_groundCollider01, m_groundCollider02;
    public int tireSpriteTagIndex = 2, blueSpriteTagIndex = 0, greenSpriteTagIndex = 1;
    public int topLayerIndex = 8, bottomLayerIndex = 9;
    public float m_binSizeForTire = 1.7f;
    public float m_binSizeForSmallTrash = 1.3f;
    public List<string> m_trashDecorationsSpriteTags = new();
    public GameObject? m_hiddenBin;

    /// <summary>Collider offsets of the two ground strips under the back row of the beach.</summary>
    public const float BackRowGround01Offset = -1.7f, BackRowGround02Offset = -2.74f;
    /// <summary>
    /// And under the front row. The strips already follow the ball down to its row, so these
    /// only set how far under the piece the floor lies: just under its lowest point, so a throw
    /// that falls short lands where it can be seen. Both strips give the same floor.
    /// </summary>
    public const float FrontRowGround01Offset = -1.45f, FrontRowGround02Offset = FrontRowGround01Offset - ChangeGroundVerticalPos.SECOND_GROUND_RISE;

    private BoxCollider? _ground01, _ground02;
    private readonly BinPool _bins = new();
    private ChangeGroundVerticalPos[]? _groundStrips;
    private readonly List<PolygonCollider> _ownColliders = new(2);
    // The colliders hand-overs gave to pieces, and the picture each was fitted to. Emptied and
    // kept for the engine's next beach when this one goes, so a run's hand-overs grow no new table.
    private Dictionary<PolygonCollider, Sprite?>? _carriedColliders;
    private static readonly EngineLocal<Stack<Dictionary<PolygonCollider, Sprite?>>> s_keptCarriedTables = new(() => new());

    private Dictionary<PolygonCollider, Sprite?> CarriedColliders =>
        _carriedColliders ??= s_keptCarriedTables.Value.TryPop(out var kept) ? kept : new(ReferenceEqualityComparer.Instance);

    protected override void OnDestroyed()
    {
        if (_carriedColliders is not { } table) return;
        _carriedColliders = null;
        table.Clear();
        var kept = s_keptCarriedTables.Value;
        if (kept.Count < 4) kept.Push(table);
    }

    protected override void OnStart()
    {
        var aim = GetComponent<trajectoryPreview>();
        if (aim is not null) aim.Enabled = true;
        VerifyBinToGenerate(TagAt(TRASHES_TAG_INDEXES.blueBinTag) ?? m_blueBinTag);
        HideFirstGeneratedBin();
        if (m_bin is not null) _bins.KeepSpare(m_bin);
    }

    // The floor the ball falls on follows the row of the beach its piece came from.
    protected override void OnUpdate()
    {
        int layer = GameObject.Layer;
        if (layer == topLayerIndex)
        {
            SetGroundOffset(ref _ground01, m_groundCollider01, BackRowGround01Offset);
            SetGroundOffset(ref _ground02, m_groundCollider02, BackRowGround02Offset);
        }
        else if (layer == bottomLayerIndex)
        {
            SetGroundOffset(ref _ground01, m_groundCollider01, FrontRowGround01Offset);
            SetGroundOffset(ref _ground02, m_groundCollider02, FrontRowGround02Offset);
        }
    }

    private static void SetGroundOffset(ref BoxCollider? cached, GameObject? ground, float y)
    {
        if (ground is null) return;
        if (cached is null || !cached.Exists()) cached = ground.GetComponent<BoxCollider>();
        if (cached is not null) cached.Offset = new Vector2(cached.Offset.X, y);
    }

    /// <summary>Finds the first bin, keeps it and hides it until the home screen closes.</summary>
    public void HideFirstGeneratedBin()
    {
        m_hiddenBin = GameObject.Find("Bin(Clone)");
        m_hiddenBin?.SetActive(false);
    }

    public void SetBinSize(GameObject? bin, float size)
    {
        if (bin is not null) bin.Transform.LocalScale = new Vector3(size, size, size);
    }

    /// <summary>Destroys the polygon colliders on the ball object itself (its piece keeps its own).</summary>
    public void DestroyTrashColliders()
    {
        _ownColliders.Clear();
        GameObject.GetComponents(_ownColliders);
        for (int i = 0; i < _ownColliders.Count; i++) GameObject.Destroy(_ownColliders[i]);
        _ownColliders.Clear();
    }

    /// <summary>
    /// Every active ground strip of the scene. The strips are the scene's own and last as long as
    /// it does, so they are looked for once rather than by every bin at its start.
    /// </summary>
    public ChangeGroundVerticalPos[] GroundStrips()
    {
        if (_groundStrips is null || !AllExist(_groundStrips)) _groundStrips = GameObject.FindAllComponents<ChangeGroundVerticalPos>();
        return _groundStrips;
    }

    private static bool AllExist(ChangeGroundVerticalPos[] strips)
    {
        foreach (var strip in strips) if (!strip.Exists()) return false;
        return true;
    }

    /// <summary>The tag at a position of the tag table, or null when the table is shorter.</summary>
    private string? TagAt(TRASHES_TAG_INDEXES index) => (int)index < m_trashesTags.Count ? m_trashesTags[(int)index] : null;

    private bool Is(string? tag, TRASHES_TAG_INDEXES index) => tag is not null && tag == TagAt(index);
}

using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

/// <summary>
/// Temporary, until the sand generator places pieces everywhere: keeps one piece of litter lying
/// on the sand a few units ahead of the ball, so every score has a next piece to hand over. It
/// offers the generator's list and request by the same names, and stands aside (lays nothing, is
/// not asked) in a scene that has the generator. Removing it: this file, the lines that build it
/// in the bin builder, and the fallback in the bins' hand-over.
/// </summary>
public sealed class StandInPieces : Behaviour
{
    private readonly record struct Piece(string Sprite, string Tag, int Row, float Angle);

    // A walk through the three bins and both rows of the beach; the broken bottles are shown whole when thrown.
    private static readonly Piece[] Catalogue =
    [
        new("Trash_glass_bottle", "greenTrashOnTheSand", 9, 50f),
        new("Trash_black_bag", "blackTrashOnTheSand", 8, 0f),
        new("Trash_Tincan", "blueTrashOnTheSand", 9, 100f),
        new("Trash_FlipFlopWhite", "blackTrashOnTheSand", 8, 120f),
        new("Trash_glass_jar", "greenTrashOnTheSand", 8, 0f),
        new("Trash_broken_plastic_bottle", "Broken-blue-bottle", 9, 100f),
        new("Tire", "Tire", 9, 0f),
        new("Trash_cup_straw", "blueTrashOnTheSand", 8, 0f),
        new("Trash_CrushedTincan", "blueTrashOnTheSand", 9, 0f),
        new("Trash_six_pack_rings", "blackTrashOnTheSand", 8, 0f),
        new("Trash_broken_glass_bottle", "Broken-green-bottle", 8, 50f),
        new("Trash_plastic_bottle", "blueTrashOnTheSand", 9, 100f),
    ];

    private static readonly Piece Sandal = new("Trash-sandal", "blackTrashOnTheSand", 8, 0f);

    private static readonly EngineLocal<StandInPieces?> s_instance = new();

    /// <summary>The pieces of the loaded scene, if it has them.</summary>
    public static StandInPieces? Instance => s_instance.Value is { } live && live.Exists() ? live : null;

    /// <summary>Everything placed, in order; the game state's index walks it.</summary>
    public readonly List<GameObject> m_allGeneratedSpritesOnTheSand = new();

    /// <summary>Heights of the back row (layer 8) and the front row (layer 9) of the beach.</summary>
    public float topRowY = -3f, bottomRowY = -4f;
    public float onTheSandScale = 0.35f;
    public int sortingOrder = 20;

    private GameObject? _ball;
    private int _nextInCatalogue;

    protected override void OnCreate() => s_instance.Value = this;

    protected override void OnStart()
    {
        _ball = GameObject.Find("Ball");
        if (SandGameobjectsPooler.Instance is not null) Enabled = false;
    }

    // One piece always waits ahead of the ball; a hand-over takes it and a new one is laid down.
    protected override void OnUpdate()
    {
        var state = GameState.Instance;
        if (state is not null && m_allGeneratedSpritesOnTheSand.Count <= state.currentGeneratedSandSpriteArt)
            GenerateSandObjectsOnTheSand(null, 1, true, false);
    }

    /// <summary>Lays pieces down ahead of the ball: the named one if given, else the next of the walk.</summary>
    public void GenerateSandObjectsOnTheSand(string? spriteName, int numberOfElementToGenerate, bool isThrowableTrash, bool isFirstPlanDeco)
    {
        _ = isThrowableTrash;
        _ = isFirstPlanDeco;
        for (int i = 0; i < numberOfElementToGenerate; i++)
        {
            var piece = spriteName is null ? Catalogue[_nextInCatalogue++ % Catalogue.Length] : Named(spriteName);
            m_allGeneratedSpritesOnTheSand.Add(Place(piece, AheadX() + Rng.Range(2f, 3f)));
        }
    }

    private float AheadX()
    {
        _ball ??= GameObject.Find("Ball");
        float x = _ball?.Transform.Position.X ?? 0f;
        var placed = m_allGeneratedSpritesOnTheSand;
        if (placed.Count > 0 && placed[^1].Exists() && placed[^1].Transform.Parent is null) x = MathF.Max(x, placed[^1].Transform.Position.X);
        return x;
    }

    private static Piece Named(string sprite)
    {
        foreach (var p in Catalogue)
            if (p.Sprite == sprite) return p;
        return Sandal with { Sprite = sprite };
    }

    private GameObject Place(Piece piece, float x)
    {
        var go = new GameObject(piece.Sprite) { Tag = piece.Tag, Layer = piece.Row };
        go.Transform.Position = new Vector3(x, piece.Row == 9 ? bottomRowY : topRowY, 0f);
        go.Transform.EulerZ = piece.Angle;
        go.Transform.LocalScale = new Vector3(onTheSandScale, onTheSandScale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprites.Get(piece.Sprite);
        renderer.SortingOrder = sortingOrder;
        go.AddComponent<TrashController>();
        go.AddComponent<CircleCollider>();
        return go;
    }
}

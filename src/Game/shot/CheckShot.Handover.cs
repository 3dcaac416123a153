using System.Collections;
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;

namespace TidyTide.Game.Shot;

public sealed partial class CheckShot
{
    private const string UntaggedTag = GameObject.DefaultTag;
    private const string SeagullTag = "Seagull";

    // Reused by each hand-over, so looking at the ball's colliders allocates nothing.
    private readonly List<PolygonCollider> _carriedColliders = new(4);

    /// <summary>
    /// 0.8 s after a score (or when a continue resumes the run): the ball takes the next piece
    /// lying on the sand, the next bin is placed, this one goes, and the camera glides on.
    /// </summary>
    public IEnumerator PlayParticleSystem(GameObject trash) => _handOver.With(trash);

    private const float HandOverDelay = 0.8f;

    // Kept: a score's hand-over starts no new routine object.
    private readonly KeptDelay<GameObject> _handOver;

    public CheckShot() => _handOver = new KeptDelay<GameObject>(null, HandOverDelay, HandOver);

    private void HandOver(GameObject trash)
    {
        var state = GameState.Instance;
        if (state is null || !trash.Exists()) return;
        // A bin back in the pool has handed over already: a second hand-over (a continue paid while
        // the score's own was due) would take it out again as the next bin, then retire it in play.
        if (trash.GetComponent<GenerateBin>() is { } bins && bins.Bins.IsParked(GameObject)) return;

        if (state.shouldDeleteLastCreatedCollider)
        {
            state.shouldDeleteLastCreatedCollider = false;
            var colliders = _carriedColliders;
            colliders.Clear();
            trash.GetComponentsInChildren(colliders);
            if (colliders.Count > 3) GameObject.Destroy(colliders[3]);
            colliders.Clear();
        }

        var body = trash.GetComponent<PhysicsBody>();
        if (body is not null) body.Velocity = Vector2.Zero;

        var next = NextPieceOnTheSand(state);
        if (next is null)
        {
            HandBackThePiece(state, trash, body);
            return;
        }
        state.m_trashHasTouchedBinLid = false;

        if (body is not null)
        {
            body.IsKinematic = true;
            body.FreezeRotation = true;
        }
        trash.Transform.Position = next.Transform.Position;
        trash.Transform.Rotation = next.Transform.Rotation;
        var record = trash.GetComponent<TrashController>();
        var nextRecord = next.GetComponent<TrashController>();
        if (record is not null && nextRecord is not null) record.trash_name = nextRecord.trash_name;
        if (body is not null) body.Velocity = Vector2.Zero;
        trash.Layer = next.Layer;
        var ballSprite = trash.GetComponent<SpriteRenderer>();
        if (ballSprite is not null) ballSprite.Color = Color.White;

        var generator = trash.GetComponent<GenerateBin>();
        generator?.ChangeTrashSpriteRenderer(trash, next);
        trash.Transform.LocalScale = next.Transform.LocalScale;

        MoveGroundsYPos(next.Tag);
        SwitchTrashOnTheGroundTag(next, false);
        if (CameraControl.HasInstance) CameraControl.Instance!.SetNextTrash(next.Transform.Position);
        state.currentGeneratedSandSpriteArt++;
    }

    /// <summary>
    /// Nothing lies on the sand to throw next (the beach's data could not be read): the ball gets
    /// its piece back where it was thrown from and a new bin is placed, so the run goes on.
    /// </summary>
    private void HandBackThePiece(GameState state, GameObject trash, PhysicsBody? body)
    {
        state.m_trashHasTouchedBinLid = false;
        var aim = trash.GetComponent<trajectoryPreview>();
        var from = aim?.positionBeforeShooting ?? trash.Transform.Position;
        if (body is not null)
        {
            body.IsKinematic = true;
            body.FreezeRotation = true;
            body.Velocity = Vector2.Zero;
        }
        trash.Transform.Position = from;
        trash.Transform.Rotation = Quaternion.Identity;
        var piece = trash.Transform.ChildCount > 1 ? trash.Transform.GetChild(1).GameObject : trash;
        SwitchTrashOnTheGroundTag(piece, false);
        if (CameraControl.HasInstance) CameraControl.Instance!.SetNextTrash(from);
    }

    /// <summary>Moves the ground strips to the height of the ball's new row.</summary>
    public void MoveGroundsYPos(string tag)
    {
        foreach (var ground in grounds)
            if (ground.Exists()) ground.MoveGroundYPos(tag);
    }

    /// <summary>Places the next bin for the piece just taken and takes this one out of play.</summary>
    public void SwitchTrashOnTheGroundTag(GameObject trashOnTheGround, bool spriteDecoration)
    {
        _ = spriteDecoration;
        var aim = trash?.GetComponent<trajectoryPreview>();
        if (aim is not null) aim.lastTrashBin = GameObject;
        var generator = trash?.GetComponent<GenerateBin>();
        generator?.VerifyBinToGenerate(trashOnTheGround.Tag);
        // This bin goes back to the generator's pool, switched off.
        if (generator is not null) generator.RetireBin(GameObject);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Walks the list of what lies on the sand from the current index to the next throwable
    /// piece, skipping decorations and seagulls, and asking for more when
    /// the list runs out. Null only when nothing can be placed at all.
    /// </summary>
    private static GameObject? NextPieceOnTheSand(GameState state)
    {
        if (SandGameobjectsPooler.Instance is not { } generator) return null;
        var placed = generator.m_allGeneratedSpritesOnTheSand;
        if (state.currentGeneratedSandSpriteArt >= placed.Count) generator.GenerateSandObjectsOnTheSand(null, 1, true, false);
        int c = state.currentGeneratedSandSpriteArt;
        if (c >= placed.Count) return null;

        if (placed[c].CompareTag(UntaggedTag) || placed[c].CompareTag(SeagullTag))
            generator.GenerateSandObjectsOnTheSand(null, 1, true, false);
        // A seagull is never the next piece, not even near the end of the list: it has no bin, so
        // taking it would leave the player nothing to score.
        while (placed[c].CompareTag(UntaggedTag) || placed[c].CompareTag(SeagullTag))
        {
            c++;
            if (c < placed.Count) continue;
            generator.GenerateSandObjectsOnTheSand("Trash-sandal", 1, false, false);
            if (c >= placed.Count) return null;
        }
        state.currentGeneratedSandSpriteArt = c;
        return placed[c];
    }
}

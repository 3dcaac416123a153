using System.Numerics;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

public sealed partial class GenerateBin
{
    /// <summary>The scale a piece has while it lies on the sand; taken up, it is shown at full size.</summary>
    private const float OnTheSandScale = 0.35f;

    /// <summary>Clears the ball's own sprite and hangs the next piece under it.</summary>
    public void ChangeTrashSpriteRenderer(GameObject trash, GameObject nextTrash)
    {
        var own = trash.GetComponent<SpriteRenderer>();
        if (own is not null) own.Sprite = null;
        addNextThrowableTrashChildToCurrentTrash(trash, nextTrash);
    }

    /// <summary>Drops the ball's old piece and makes the piece lying on the sand the carried one.</summary>
    public void addNextThrowableTrashChildToCurrentTrash(GameObject trash, GameObject nextTrash)
    {
        DropOldPieces(trash);

        // What served the piece on the sand is switched off; it is now thrown with the ball.
        var controller = nextTrash.GetComponent<TrashController>();
        if (controller is not null) controller.Enabled = false;
        var wrongTap = nextTrash.GetComponent<ClickOnWrongTrash>();
        if (wrongTap is not null) wrongTap.Enabled = false;
        var sandCollider = nextTrash.GetComponent<CircleCollider>();
        if (sandCollider is not null) sandCollider.Enabled = false;

        // On the sand it lay behind the bins; in the hand it is drawn over them.
        var picture = nextTrash.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.SortingOrder = SandDepth.CarriedOrder;

        var scale = nextTrash.Transform.LocalScale;
        nextTrash.Transform.SetParent(trash.Transform, true);
        GiveCarriedCollider(nextTrash);
        AssignColliderToChildObjs(nextTrash);

        nextTrash.Tag = nextTrash.Tag switch
        {
            var t when t == m_blackTrashOnTheSandTag || t == m_tireOnTheSandTag => m_blackBinTag,
            var t when t == m_greenTrashOnTheSandTag => m_greenBinTag,
            var t when t == m_blueTrashOnTheSandTag => m_blueBinTag,
            var t => t,
        };

        nextTrash.Transform.LocalScale = new Vector3(scale.X / OnTheSandScale, scale.Y / OnTheSandScale, 1f);
        nextTrash.SetActive(true);
    }

    /// <summary>Gives every direct child of the piece a polygon collider of its own sprite.</summary>
    public void AssignColliderToChildObjs(GameObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) GiveCarriedCollider(children[i].GameObject);
    }

    /// <summary>
    /// A carried piece is solid with the outline of its picture. The collider a hand-over gave
    /// stays on the piece, switched off, when it is dropped; taken again with the same picture it
    /// is only switched back on, its shape kept. Any other polygon collider on it gives way to
    /// one fitted anew.
    /// </summary>
    private void GiveCarriedCollider(GameObject piece)
    {
        var sprite = piece.GetComponent<SpriteRenderer>()?.Sprite;
        var collider = piece.GetComponent<PolygonCollider>();
        var carried = CarriedColliders;
        if (collider is not null && carried.TryGetValue(collider, out var fittedTo) && ReferenceEquals(fittedTo, sprite))
        {
            collider.Enabled = true;
            return;
        }
        if (collider is not null)
        {
            carried.Remove(collider);
            GameObject.Destroy(collider);
        }
        carried[PolygonCollider.AddReusable(piece)] = sprite;
    }

    // Everything under the ball but its grab area is the old piece: left behind, whole and still.
    private static void DropOldPieces(GameObject trash)
    {
        var children = trash.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var old = children[i].GameObject;
            if (string.Equals(old.Name, "ball click area", StringComparison.OrdinalIgnoreCase)) continue;
            var renderer = old.GetComponent<SpriteRenderer>();
            if (renderer is not null) renderer.Color = renderer.Color.WithAlpha(1f);
            old.Transform.SetParent(null, true);
            // Kept, switched off, for the next time the piece is taken up.
            var carried = old.GetComponent<PolygonCollider>();
            if (carried is not null) carried.Enabled = false;
            old.SetActive(false);
        }
    }
}

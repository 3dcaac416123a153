/*
 * Describes a box by size and offset and turns it into one four-cornered polygon for the
 * simulation. BuildShapes makes a new shape, while Refit reshapes an existing one; both take their
 * points from Corners, so they agree on the geometry. The setters only mark the collider for
 * refitting when a value really changes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Offset"/>, in the object's own frame (its scale applies).</summary>
public sealed class BoxCollider : Collider
{
    [SceneValue] private Vector2 _size = Vector2.One;
    [SceneValue] private Vector2 _offset;
    [SceneValue] private bool _fitted;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Negative sizes are mirrored, so (-2, 1) is stored as (2, 1) and the corner order
            // never flips.
            var v = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
            if (v == _size) return;
            _size = v;
            MarkRefit();
        }
    }

    /// <summary>Setting the same value again costs nothing, so scripts may set it every frame.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (value == _offset) return; _offset = value; MarkRefit(); }
    }

    /// <summary>
    /// Works once: the flag is set even for a null sprite, so later calls leave size and offset
    /// alone.
    /// </summary>
    private protected override void FitTo(Sprite? sprite)
    {
        if (_fitted) return;
        _fitted = true;
        if (sprite is null) return;
        _size = sprite.Size;
        // Moves the box from the pivot to the sprite's middle: size (2, 1) with pivot (0.5, 0)
        // gives offset (0, 0.5).
        _offset = (new Vector2(0.5f) - sprite.Pivot) * sprite.Size;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        ShapeFactory.AddPolygon(corners, toBody, into);
    }

    internal override bool TakeSpares(PhysicsWorld world, List<Fixture> into) => world.TakeSparePolygon(4, into);

    internal override bool Refit(in Matrix3x2 toBody, List<Fixture> fixtures)
    {
        if (fixtures.Count != 1) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        return ShapeFactory.RefitPolygon(corners, toBody, fixtures[0].Shape);
    }

    /// <summary>
    /// Counter-clockwise from the bottom left, with y up.
    /// </summary>
    private void Corners(Span<Vector2> into)
    {
        var h = _size * 0.5f;
        into[0] = _offset + new Vector2(-h.X, -h.Y);
        into[1] = _offset + new Vector2(h.X, -h.Y);
        into[2] = _offset + new Vector2(h.X, h.Y);
        into[3] = _offset + new Vector2(-h.X, h.Y);
    }
}

/*
 * Holds a circle in its object's own space and has ShapeFactory map it through toBody, into a new
 * shape or the one fixture it already has.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Offset"/>; a non-uniform scale takes the larger axis.</summary>
public sealed class CircleCollider : Collider
{
    [SceneValue] private float _radius = 0.5f;
    [SceneValue] private Vector2 _offset;
    [SceneValue] private bool _fitted;

    public float Radius
    {
        get => _radius;
        // A sign flip alone, such as 0.5 to -0.5, returns early and queues no refit.
        set { var r = MathF.Abs(value); if (r == _radius) return; _radius = r; MarkRefit(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { if (value == _offset) return; _offset = value; MarkRefit(); }
    }

    private protected override void FitTo(Sprite? sprite)
    {
        if (_fitted) return;
        // Set even without a sprite, so a later call cannot resize the circle.
        _fitted = true;
        if (sprite is null) return;
        // A 2 by 4 sprite with pivot (0.5, 0) gives radius 2 and offset (0, 2).
        _radius = MathF.Max(sprite.Size.X, sprite.Size.Y) * 0.5f;
        _offset = (new Vector2(0.5f) - sprite.Pivot) * sprite.Size;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into) =>
        ShapeFactory.AddCircle(_offset, _radius, toBody, into);

    internal override bool TakeSpares(PhysicsWorld world, List<Fixture> into) => world.TakeSpareCircle(into);

    /// <summary>
    /// Any other count gives false before a fixture is touched.
    /// </summary>
    internal override bool Refit(in Matrix3x2 toBody, List<Fixture> fixtures) =>
        fixtures.Count == 1 && ShapeFactory.RefitCircle(_offset, _radius, toBody, fixtures[0].Shape);
}

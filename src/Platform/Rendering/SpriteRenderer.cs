using System.Numerics;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// Draws one sprite at its object's transform: tinted by <see cref="Color"/> (alpha included),
/// mirrored by the flips, with the outline and grey values of its material.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, ISpriteTarget
{
    [SceneValue] private Sprite? _sprite;
    [SceneValue] private Color _color = Color.White;
    [SceneValue] private bool _flipX;
    [SceneValue] private bool _flipY;
    [SceneValue] private Material? _material;

    // A template copy shares the template's material until someone asks for its own.
    private bool _ownsMaterial;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public Color Color { get => _color; set => _color = value; }
    public bool FlipX { get => _flipX; set => _flipX = value; }
    public bool FlipY { get => _flipY; set => _flipY = value; }

    /// <summary>
    /// This renderer's own material, made on first access (a copy of the shared one, if any),
    /// so changing its values changes no other sprite. Setting it uses the given instance as is.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material is null ? new Material() : new Material(_material);
                _ownsMaterial = true;
            }
            return _material;
        }
        set { _material = value; _ownsMaterial = true; }
    }

    /// <summary>The material as it is, possibly shared with other renderers; null for plain drawing.</summary>
    public Material? SharedMaterial { get => _material; set { _material = value; _ownsMaterial = false; } }

    private protected override bool HasContent => _sprite is not null;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (_sprite is null) return new Bounds(m.Translation, m.Translation);
            Corners(m, out var bl, out var br, out var tr, out var tl);
            return BoundsOf(bl, br, tr, tl, m.M43);
        }
    }

    /// <summary>The picture's corners in the world: its bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetWorldCorners(out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        if (_sprite is null) { var p = Transform.Position; bottomLeft = bottomRight = topRight = topLeft = new Vector2(p.X, p.Y); return; }
        Corners(Transform.LocalToWorld, out bottomLeft, out bottomRight, out topRight, out topLeft);
    }

    internal override void Emit(DrawList list, in Matrix4x4 m, Vector2 viewMin, Vector2 viewMax)
    {
        var sprite = _sprite!;
        Corners(m, out var bl, out var br, out var tr, out var tl);
        var outline = _material?.Thickness ?? 0f;
        float minX = MathF.Min(MathF.Min(bl.X, br.X), MathF.Min(tr.X, tl.X));
        float maxX = MathF.Max(MathF.Max(bl.X, br.X), MathF.Max(tr.X, tl.X));
        float minY = MathF.Min(MathF.Min(bl.Y, br.Y), MathF.Min(tr.Y, tl.Y));
        float maxY = MathF.Max(MathF.Max(bl.Y, br.Y), MathF.Max(tr.Y, tl.Y));
        // An outline reaches a little past the picture; keep it when only the outline is in view.
        float pad = outline > 0f ? outline / Sprite.PixelsPerUnit * MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M21), MathF.Abs(m.M12) + MathF.Abs(m.M22)) : 0f;
        if (maxX + pad < viewMin.X || minX - pad > viewMax.X || maxY + pad < viewMin.Y || minY - pad > viewMax.Y) return;

        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Sprite = sprite;
        c.BottomLeft = bl; c.BottomRight = br; c.TopRight = tr; c.TopLeft = tl;
        c.Color = _color;
        if (_material is { } mat)
        {
            c.Outline = mat.Thickness;
            c.OutlineColor = mat.OutlineColor;
            c.Grayscale = mat.Grayscale;
        }
    }

    private void Corners(in Matrix4x4 m, out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        var s = _sprite!;
        float x0 = -s.Pivot.X * s.Size.X, x1 = x0 + s.Size.X;
        float y0 = -s.Pivot.Y * s.Size.Y, y1 = y0 + s.Size.Y;
        // A flip mirrors the picture about its pivot, exactly like a negative scale would.
        if (_flipX) { x0 = -x0; x1 = -x1; }
        if (_flipY) { y0 = -y0; y1 = -y1; }
        bl = Apply(m, x0, y0);
        br = Apply(m, x1, y0);
        tr = Apply(m, x1, y1);
        tl = Apply(m, x0, y1);
    }

    private static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    private static Bounds BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float z) => new(
        new Vector3(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), z),
        new Vector3(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)), z));
}

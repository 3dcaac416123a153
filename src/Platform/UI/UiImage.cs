using System.Numerics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>
/// A sprite stretched over its element's rectangle, or a solid rectangle without one. Bars show
/// a part of it through <see cref="Fill"/> and <see cref="FillAmount"/>.
/// </summary>
public sealed class UiImage : Graphic, ISpriteTarget
{
    [SceneValue] private Sprite? _sprite;
    [SceneValue] private bool _preserveAspect;
    [SceneValue] private ImageFill _fill;
    [SceneValue] private bool _fillFromEnd;
    [SceneValue] private float _fillAmount = 1f;
    [SceneValue] private Material? _material;

    public UiImage() : base(raycastTarget: true) { }

    public Sprite? Sprite { get => _sprite; set => UiChange.SetLook(this, ref _sprite, value); }

    /// <summary>Fits the sprite inside the rectangle with its own proportions, centred.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => UiChange.SetLook(this, ref _preserveAspect, value); }

    public ImageFill Fill { get => _fill; set => UiChange.SetLook(this, ref _fill, value); }

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead of the left or bottom.</summary>
    public bool FillFromEnd { get => _fillFromEnd; set => UiChange.SetLook(this, ref _fillFromEnd, value); }

    public float FillAmount { get => _fillAmount; set => UiChange.SetLook(this, ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f)); }

    /// <summary>Outline and grey values to draw with (greyed-out list entries); null for plain drawing.</summary>
    public Material? Material { get => _material; set => UiChange.SetLook(this, ref _material, value); }

    /// <summary>Sizes the rectangle to the sprite's own pixels (1 world unit = 100 pixels).</summary>
    public void SetNativeSize()
    {
        if (_sprite is null || GetComponent<UiRect>() is not { } rect) return;
        // The size is the anchored span of the parent plus the size delta.
        rect.SizeDelta = _sprite.Size * Sprite.PixelsPerUnit - rect.Size + rect.SizeDelta;
    }

    internal override void Emit(DrawList list, UiRect rect, Color color)
    {
        // The drawn part as fractions of the rectangle (u across, v up), then of the sprite.
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (_preserveAspect && _sprite is { Size: { X: > 0f, Y: > 0f } spriteSize } && rect.LayoutSize is { X: > 0f, Y: > 0f } size)
        {
            float spriteAspect = spriteSize.X / spriteSize.Y, rectAspect = size.X / size.Y;
            if (rectAspect > spriteAspect) { float w = spriteAspect / rectAspect; u0 = (1f - w) * 0.5f; u1 = u0 + w; }
            else { float h = rectAspect / spriteAspect; v0 = (1f - h) * 0.5f; v1 = v0 + h; }
        }
        float s0 = 0f, t0 = 0f, s1 = 1f, t1 = 1f;
        if (_fill != ImageFill.None)
        {
            if (_fillAmount <= 0f) return;
            float a = _fillAmount;
            if (_fill == ImageFill.Horizontal) Cut(ref u0, ref u1, ref s0, ref s1, a, _fillFromEnd);
            else Cut(ref v0, ref v1, ref t0, ref t1, a, _fillFromEnd);
        }

        ref var c = ref list.Add();
        c.Kind = _sprite is null ? DrawKind.Rect : DrawKind.Sprite;
        c.Sprite = _sprite;
        c.Color = color;
        if (_material is not null)
        {
            c.Grayscale = _material.Grayscale;
            c.Outline = _material.Thickness;
            c.OutlineColor = _material.OutlineColor;
        }
        c.BottomLeft = At(rect, u0, v0);
        c.BottomRight = At(rect, u1, v0);
        c.TopRight = At(rect, u1, v1);
        c.TopLeft = At(rect, u0, v1);
        c.SourceFraction = new Vector4(s0, t0, s1, t1);
    }

    // Keeps the fraction `amount` of a span, from its start or its end, in the quad and the sprite alike.
    private static void Cut(ref float q0, ref float q1, ref float s0, ref float s1, float amount, bool fromEnd)
    {
        float span = (q1 - q0) * amount;
        if (fromEnd) { q0 = q1 - span; s0 = 1f - amount; }
        else { q1 = q0 + span; s1 = amount; }
    }

    private static Vector2 At(UiRect r, float u, float v) =>
        r.BottomLeft + (r.BottomRight - r.BottomLeft) * u + (r.TopLeft - r.BottomLeft) * v;
}

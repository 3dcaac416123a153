using System.Numerics;

namespace TidyTide.Platform.Rendering;

public enum DrawKind : byte { Sprite, Text, Rect }

public enum TextAlign : byte { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One thing to draw, in the list's space (world units for the world pass, screen pixels with
/// origin bottom-left and y up for the interface pass). A quad is given by the places of the
/// picture's four corners (its bottom-left, bottom-right, top-right and top-left), so rotation,
/// scale and flips are already in: a mirrored sprite simply has its "bottom-left" on the right.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Vector2 BottomLeft, BottomRight, TopRight, TopLeft;
    public Color Color;
    /// <summary>Outline thickness (0 = none), the "_Thickness" material value.</summary>
    public float Outline;
    /// <summary>Colour of the outline when <see cref="Outline"/> is above 0.</summary>
    public Color OutlineColor;
    /// <summary>0 = full colour, 1 = grey: the "_GrayscaleAmount" material value.</summary>
    public float Grayscale;
    /// <summary>Part of the sprite drawn, as 0..1 fractions of its rectangle (for fills and masks); (0,0,1,1) for all.</summary>
    public Vector4 SourceFraction;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Text box: BottomLeft is its corner, TopRight the opposite one; wrap when true.</summary>
    public bool Wrap;
    /// <summary>Text drawn in the bold weight of the font (interface labels).</summary>
    public bool Bold;
    /// <summary>
    /// Screen rectangle outside which nothing of this command shows (scroll views). No clipping
    /// while ClipMax is not above ClipMin on both axes, which is the default.
    /// </summary>
    public Vector2 ClipMin, ClipMax;

    public readonly bool HasClip => ClipMax.X > ClipMin.X && ClipMax.Y > ClipMin.Y;
}

/// <summary>A reusable list of draw commands; filling it each frame allocates nothing once warm.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);
    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    /// <summary>Drops the commands from <paramref name="count"/> on.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.SourceFraction = new Vector4(0, 0, 1, 1);
        c.Color = Color.White;
        c.OutlineColor = Color.White;
        return ref c;
    }
}

/// <summary>Measures text for layout; the desktop uses the real font, headless runs the bold sans-serif's advance widths.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}

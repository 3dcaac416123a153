using System.Numerics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>A text in its element's rectangle; the renderer aligns and wraps it in that box.</summary>
public sealed class Label : Graphic
{
    [SceneValue] private string _text = "";
    [SceneValue] private float _fontSize = 36f;
    [SceneValue] private TextAlign _alignment = TextAlign.Center;
    [SceneValue] private bool _wrap = true;
    [SceneValue] private bool _bold;
    [SceneValue] private float _outlineWidth;
    [SceneValue] private Color _outlineColor = Color.Black;

    public Label() : base(raycastTarget: false) { }

    public string Text { get => _text; set => UiChange.SetLook(this, ref _text, value ?? ""); }

    /// <summary>In reference pixels; it scales with the canvas and the element's zoom.</summary>
    public float FontSize { get => _fontSize; set => UiChange.SetLook(this, ref _fontSize, Math.Max(0f, value)); }

    public TextAlign Alignment { get => _alignment; set => UiChange.SetLook(this, ref _alignment, value); }
    public bool Wrap { get => _wrap; set => UiChange.SetLook(this, ref _wrap, value); }
    public bool Bold { get => _bold; set => UiChange.SetLook(this, ref _bold, value); }

    /// <summary>A rim around every glyph, in reference pixels (0: none), so the text reads on any background.</summary>
    public float OutlineWidth { get => _outlineWidth; set => UiChange.SetLook(this, ref _outlineWidth, Math.Max(0f, value)); }

    /// <summary>The rim's colour; its alpha follows the text's.</summary>
    public Color OutlineColor { get => _outlineColor; set => UiChange.SetLook(this, ref _outlineColor, value); }

    /// <summary>The unwrapped size of the text in reference pixels, by the interface's text measurer.</summary>
    public Vector2 PreferredSize => UiSystem.Of(Engine.Current).TextMeasurer.Measure(_text, _fontSize);

    internal override void Emit(DrawList list, UiRect rect, Color color)
    {
        if (_text.Length == 0 || _fontSize <= 0f) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.BottomLeft = rect.BottomLeft;
        c.BottomRight = rect.BottomRight;
        c.TopRight = rect.TopRight;
        c.TopLeft = rect.TopLeft;
        c.Color = color;
        c.Text = _text;
        c.FontSize = _fontSize * rect.PixelScale;
        c.Align = _alignment;
        c.Wrap = _wrap;
        c.Bold = _bold;
        if (_outlineWidth > 0f && _outlineColor.A > 0f)
        {
            c.Outline = _outlineWidth * rect.PixelScale;
            c.OutlineColor = _outlineColor with { A = _outlineColor.A * color.A };
        }
    }
}

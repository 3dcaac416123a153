using System.Numerics;

namespace TidyTide.Platform.UI;

/// <summary>
/// A vertically scrolling list: the content (a child of the viewport, usually taller than it)
/// slides inside the viewport, which clips it. Dragged by the pointer (with a little inertia)
/// or turned by the wheel; a linked scroll bar shows and sets the position, 1 being the top.
/// The content must be a direct child of the viewport; a stack layout on it fits its height.
/// </summary>
public sealed class ScrollView : Component
{
    [SceneValue] private UiRect? _content;
    [SceneValue] private UiRect? _viewport;
    [SceneValue] private Scrollbar? _verticalScrollbar;
    [SceneValue] private bool _inertia = true;
    [SceneValue] private float _decelerationRate = 0.135f;
    [SceneValue] private float _wheelStep = 80f;

    private bool _dragging;
    private float _velocity;
    private float _barWritten = float.NaN;

    public UiRect? Content { get => _content; set => _content = value; }

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public UiRect? Viewport
    {
        get => _viewport ?? GetComponent<UiRect>();
        set { _viewport = value; if (value is not null) value.ClipsChildren = true; }
    }

    public Scrollbar? VerticalScrollbar { get => _verticalScrollbar; set { _verticalScrollbar = value; _barWritten = float.NaN; } }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>The share of the fling speed left after one second.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = Math.Clamp(value, 0f, 1f); }

    /// <summary>Reference pixels moved by one wheel notch.</summary>
    public float WheelStep { get => _wheelStep; set => _wheelStep = value; }

    /// <summary>1 shows the top of the content, 0 its bottom; 1 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Measure(out float offset, out float range)) return 1f;
            return range > 0f ? Math.Clamp(1f - offset / range, 0f, 1f) : 1f;
        }
        set
        {
            if (!Measure(out float offset, out float range)) return;
            float n = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            MoveContent((1f - n) * range - offset);
            _velocity = 0f;
        }
    }

    protected internal override void OnAttached()
    {
        if (_viewport is not null) _viewport.ClipsChildren = true;
        else if (GetComponent<UiRect>() is { } own) own.ClipsChildren = true;
    }

    /// <summary>Slides the content by reference pixels: positive shows what lies further down.</summary>
    public void ScrollBy(float pixels)
    {
        if (!Measure(out float offset, out float range)) return;
        MoveContent(Math.Clamp(offset + pixels, 0f, Math.Max(0f, range)) - offset);
    }

    /// <summary>Not dragged, not gliding, and its bar where the view last put it: nothing will move until something changes.</summary>
    internal bool AtRest =>
        !_dragging && _velocity == 0f && (_verticalScrollbar is null || float.IsNaN(_barWritten) || _verticalScrollbar.Value == _barWritten);

    // ---- driven by the interface
    internal void BeginDrag() { _dragging = true; _velocity = 0f; }

    internal void DragBy(Vector2 screenDelta, float dt)
    {
        float scale = Viewport?.Transform.LossyScale.Y ?? 1f;
        float delta = scale != 0f ? screenDelta.Y / scale : 0f;
        ScrollBy(delta);
        if (dt > 0f) _velocity += (delta / dt - _velocity) * Math.Min(1f, dt * 10f);
    }

    internal void EndDrag() => _dragging = false;

    internal void Wheel(float notches) { _velocity = 0f; ScrollBy(-notches * _wheelStep); }

    /// <summary>Once per pass after layout: a moved bar moves the content, else inertia and limits, then the bar follows.</summary>
    internal void Tick(float dt, bool moveByInertia)
    {
        if (_content is null) return;
        var bar = _verticalScrollbar;
        if (bar is not null && !float.IsNaN(_barWritten) && bar.Value != _barWritten)
            VerticalNormalizedPosition = bar.Value;
        else if (moveByInertia && !_dragging && _inertia && _velocity != 0f)
        {
            Measure(out float before, out _);
            ScrollBy(_velocity * dt);
            Measure(out float after, out _);
            _velocity *= MathF.Pow(_decelerationRate, dt);
            // A glide that reached an end of the list stops there.
            if (MathF.Abs(_velocity) < 1f || (dt > 0f && after == before)) _velocity = 0f;
        }
        else ScrollBy(0f);

        if (bar is null || !Measure(out _, out float range)) return;
        float viewport = Viewport!.Size.Y, content = _content.Size.Y;
        bar.SetBySlider(VerticalNormalizedPosition, range > 0f && content > 0f ? viewport / content : 1f);
        _barWritten = bar.Value;
    }

    // How far the content's top stands above the viewport's top, and how far it can, in reference pixels.
    private bool Measure(out float offset, out float range)
    {
        offset = range = 0f;
        var viewport = Viewport;
        if (_content is null || viewport is null) return false;
        var vSize = viewport.Size;
        var cSize = _content.Size;
        _content.UpdateChain();
        float contentTop = _content.Transform.LocalPosition.Y + cSize.Y * (1f - _content.Pivot.Y);
        float viewportTop = vSize.Y * (1f - viewport.Pivot.Y);
        offset = contentTop - viewportTop;
        range = Math.Max(0f, cSize.Y - vSize.Y);
        return true;
    }

    private void MoveContent(float up)
    {
        if (up != 0f && _content is not null) _content.AnchoredPosition += new Vector2(0f, up);
    }
}

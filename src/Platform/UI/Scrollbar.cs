using System.Numerics;

namespace TidyTide.Platform.UI;

/// <summary>
/// A vertical scroll bar: value 1 is the top of the content, 0 the bottom; the handle's height is
/// <see cref="Size"/> of the track. A scroll view linked to it keeps both in step.
/// </summary>
public sealed class Scrollbar : Selectable
{
    [SceneValue] private float _value;
    [SceneValue] private float _size = 0.2f;
    [SceneValue] private UiRect? _handle;
    [SceneValue] private Action<float>? _valueChanged;

    private float _grabOffset;

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The handle's share of the track, 0..1 (the visible share of the content).</summary>
    public float Size { get => _size; set { _size = Clamp01(value); ShowValue(); } }

    /// <summary>Moves inside its parent rectangle, which is the track.</summary>
    public UiRect? Handle { get => _handle; set { _handle = value; ShowValue(); } }

    public event Action<float>? ValueChanged { add => _valueChanged += value; remove => _valueChanged -= value; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal void SetBySlider(float value, float size)
    {
        _size = Clamp01(size);
        _value = Clamp01(value);
        ShowValue();
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        ShowValue();
    }

    internal override bool IsDraggable => true;

    // Grabbing the handle keeps the grab point under the pointer; a press on the track centres the handle there.
    internal override void BeginDrag(Vector2 screen)
    {
        _grabOffset = 0f;
        if (_handle is not null && _handle.ContainsScreenPoint(screen))
            _grabOffset = TrackFraction(screen) - (_value * (1f - _size) + _size * 0.5f);
        DragTo(screen);
    }

    internal override void DragTo(Vector2 screen)
    {
        if (_size >= 1f) return;
        Value = (TrackFraction(screen) - _grabOffset - _size * 0.5f) / (1f - _size);
    }

    private float TrackFraction(Vector2 screen)
    {
        var track = _handle?.Transform.Parent?.GameObject.GetComponent<UiRect>() ?? GetComponent<UiRect>();
        if (track is null) return 0f;
        track.GetScreenCorners(out _, out _, out _, out _);
        return track.FractionOf(screen).Y;
    }

    private void Set(float value, bool notify)
    {
        value = Clamp01(value);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (notify) Notify(_valueChanged, value);
    }

    private void ShowValue()
    {
        float bottom = _value * (1f - _size);
        _handle?.SetAnchorsByLayout(new Vector2(0f, bottom), new Vector2(1f, bottom + _size));
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

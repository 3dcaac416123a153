using System.Numerics;

namespace TidyTide.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum shown as a left-to-right bar (the level bar): the fill
/// image shows the filled part, the optional handle sits at the value. Dragging sets the value.
/// </summary>
public sealed class Slider : Selectable
{
    [SceneValue] private float _minValue;
    [SceneValue] private float _maxValue = 1f;
    [SceneValue] private float _value;
    [SceneValue] private bool _wholeNumbers;
    [SceneValue] private UiImage? _fillImage;
    [SceneValue] private UiRect? _handle;
    [SceneValue] private Action<float>? _valueChanged;

    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, notify: true); } }
    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    /// <summary>Always within the range (and whole when asked); setting it tells the listeners of a change.</summary>
    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    /// <summary>Shown filled to the value from the left; a fill mode of None becomes horizontal.</summary>
    public UiImage? FillImage { get => _fillImage; set { _fillImage = value; ShowValue(); } }

    /// <summary>Anchored at the value across the slider, full height.</summary>
    public UiRect? Handle { get => _handle; set { _handle = value; ShowValue(); } }

    public event Action<float>? ValueChanged { add => _valueChanged += value; remove => _valueChanged -= value; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnAttached()
    {
        base.OnAttached();
        ShowValue();
    }

    internal override bool IsDraggable => true;
    internal override void BeginDrag(Vector2 screen) => DragTo(screen);

    internal override void DragTo(Vector2 screen)
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        rect.GetScreenCorners(out _, out _, out _, out _);
        NormalizedValue = Math.Clamp(rect.FractionOf(screen).X, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        value = Clamp(value);
        if (value == _value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (notify) Notify(_valueChanged, value);
    }

    // A range given upside down still clamps; NaN falls to the low end.
    private float Clamp(float v)
    {
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        if (_wholeNumbers) { lo = MathF.Ceiling(lo); hi = Math.Max(lo, MathF.Floor(hi)); v = MathF.Round(v); }
        return float.IsNaN(v) || v < lo ? lo : v > hi ? hi : v;
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (_fillImage is not null)
        {
            if (_fillImage.Fill == ImageFill.None) _fillImage.Fill = ImageFill.Horizontal;
            _fillImage.FillAmount = n;
        }
        _handle?.SetAnchorsByLayout(new Vector2(n, 0f), new Vector2(n, 1f));
    }
}

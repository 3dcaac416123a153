using System.Numerics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>
/// A control the pointer works (button, toggle, slider, scroll bar): interactable or not, and a
/// tint per state laid over its target graphic's own colour.
/// </summary>
public abstract class Selectable : Component
{
    [SceneValue] private bool _interactable = true;
    [SceneValue] private Graphic? _targetGraphic;
    [SceneValue] private Color _normalColor = Color.White;
    [SceneValue] private Color _hoveredColor = new(0.96f, 0.96f, 0.96f, 1f);
    [SceneValue] private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [SceneValue] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            UiChange.Note(this);
            // Shown at once; the interface pass refines hover and press on its next frame.
            ApplyState(value ? SelectionState.Normal : SelectionState.Disabled);
        }
    }

    /// <summary>The graphic tinted by the state; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<UiImage>();
        set => UiChange.Set(this, ref _targetGraphic, value);
    }

    public Color NormalColor { get => _normalColor; set => UiChange.Set(this, ref _normalColor, value); }
    public Color HoveredColor { get => _hoveredColor; set => UiChange.Set(this, ref _hoveredColor, value); }
    public Color PressedColor { get => _pressedColor; set => UiChange.Set(this, ref _pressedColor, value); }
    public Color DisabledColor { get => _disabledColor; set => UiChange.Set(this, ref _disabledColor, value); }

    public SelectionState State { get; private set; }

    /// <summary>Interactable itself and not inside a canvas group that locks its controls.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!_interactable) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    internal void ApplyState(SelectionState state)
    {
        State = state;
        var tint = state switch
        {
            SelectionState.Hovered => _hoveredColor,
            SelectionState.Pressed => _pressedColor,
            SelectionState.Disabled => _disabledColor,
            _ => _normalColor,
        };
        if (TargetGraphic is { } g) g.Tint = tint;
    }

    protected internal override void OnAttached() => ApplyState(_interactable ? SelectionState.Normal : SelectionState.Disabled);

    // ---- what the pointer does to it (the interface calls these only while it is interactable)
    internal virtual void OnClick() { }
    internal virtual bool IsDraggable => false;
    internal virtual void BeginDrag(Vector2 screen) { }
    internal virtual void DragTo(Vector2 screen) { }

    // Listeners run one by one: one that throws is reported and the others still run.
    protected void Notify(Action? listeners)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
            try { ((Action)d)(); } catch (Exception e) { Report(e); }
    }

    protected void Notify<T>(Action<T>? listeners, T value)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
            try { ((Action<T>)d)(value); } catch (Exception e) { Report(e); }
    }

    private void Report(Exception e) => Engine.Current.ReportException(e, this);
}

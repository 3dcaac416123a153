using System.Numerics;
using TidyTide.Platform.Input;

namespace TidyTide.Platform.UI;

/// <summary>
/// The pointer on the interface: what it is over, presses, drags (sliders, scroll bars, scroll
/// views) and clicks. A click is a press and a release over the same control; it runs a button's
/// listeners, flips a toggle, and calls the tap callback of the behaviours on that object.
/// </summary>
public sealed class UiInput : IPointerBlocker
{
    private readonly UiSystem _system;
    private readonly Engine _engine;
    private PointerState? _pointer;
    private float _wheel;

    private bool _pressActive;
    private Vector2 _pressPosition, _lastPosition;
    private GameObject? _clickTarget;
    private Selectable? _pressed, _dragging, _hovered;
    private ScrollView? _scrollView;
    private bool _scrolling;

    // What the pointer was over at the last hit test, kept while it rests on an unchanged interface.
    private bool _hitKnown;
    private Vector2 _hitPosition;
    private int _hitChanges, _hitPasses;
    private UiRect? _hit;
    private GameObject? _hitTarget;

    // The press and hover the controls were last tinted for.
    private Selectable? _shownHovered, _shownPressed;
    private bool _shownPressActive;

    /// <summary>
    /// Stopwatch ticks the game's own listeners and tap callbacks took when a click ran them, while
    /// the interface measures its time: the game's work, as when a key presses the same button.
    /// </summary>
    internal long ListenerTicks;

    internal UiInput(UiSystem system, Engine engine) => (_system, _engine) = (system, engine);

    /// <summary>Whether the pointer was over a hit graphic at this frame's input.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Screen pixels the pointer must travel before a press in a scroll view becomes a scroll instead of a click.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Wheel notches since the last frame (positive scrolls up); the desktop feeds them.</summary>
    public void AddWheel(float notches) => _wheel += notches;

    /// <summary>Wheel notches of this frame's input, for screens that scroll something other than a list.</summary>
    public float WheelThisFrame { get; private set; }

    public bool BlocksPointerAt(Vector2 screen) => _system.BlocksPointerAt(screen);

    /// <summary>The top-most element with a hit graphic at a screen point, or null.</summary>
    public UiRect? Raycast(Vector2 screen)
    {
        var order = _system.DrawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var r = order[i];
            // A scroll view's window catches the pointer even where its rows have no hit graphic,
            // so the wheel and a drag over the list reach it.
            bool catches = r.Graphic is { RaycastTarget: true, IsShown: true } || r.NodeScroll is not null;
            if (!catches || !r.BlocksPointer) continue;
            if (r.Clipped && (screen.X < r.ClipMin.X || screen.Y < r.ClipMin.Y || screen.X > r.ClipMax.X || screen.Y > r.ClipMax.Y)) continue;
            if (r.QuadContains(screen)) return r;
        }
        return null;
    }

    internal void Process()
    {
        _pointer ??= _engine.GetModule<PointerState>();
        var pointer = _pointer;
        WheelThisFrame = _wheel;
        if (pointer is null) { _wheel = 0f; return; }

        var position = pointer.Position;
        // A layout pass may move what lies under a resting pointer (a list gliding) without a change.
        int changes = _engine.World.Changes, passes = _system.LayoutPasses;
        if (!_hitKnown || position != _hitPosition || changes != _hitChanges || passes != _hitPasses)
        {
            _hit = Raycast(position);
            _hitTarget = _hit is null ? null : ClickTargetOf(_hit.GameObject);
            _hovered = _hitTarget?.GetComponent<Selectable>();
            (_hitKnown, _hitPosition, _hitChanges, _hitPasses) = (true, position, changes, passes);
        }
        var hit = _hit;
        var target = _hitTarget;
        PointerOverUi = hit is not null;

        if (pointer.Pressed) Press(target, hit, position);
        else if (_pressActive && pointer.Held) Drag(position);
        if (_pressActive && !pointer.Held) Release(target);

        if (_wheel != 0f)
        {
            if (hit is not null && FindUp<ScrollView>(hit.GameObject) is { } view) view.Wheel(_wheel);
            _wheel = 0f;
        }
    }

    /// <summary>
    /// Tints every visible control for its state, just before drawing: after a new layout (which
    /// may list other controls or find them locked), or when the hover or the press moved; after
    /// elements were laid out alone, only the controls among them.
    /// </summary>
    internal void ShowStates(List<UiRect> order, bool listChanged, List<(int Start, int Count)> redone)
    {
        if (listChanged || _shownHovered != _hovered || _shownPressed != _pressed || _shownPressActive != _pressActive)
        {
            (_shownHovered, _shownPressed, _shownPressActive) = (_hovered, _pressed, _pressActive);
            ShowStates(order, 0, order.Count);
            return;
        }
        for (int i = 0; i < redone.Count; i++) ShowStates(order, redone[i].Start, redone[i].Count);
    }

    private void ShowStates(List<UiRect> order, int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            if (order[i].Selectable is not { } s) continue;
            var state = !s.IsInteractableInHierarchy ? SelectionState.Disabled
                : _pressActive && _pressed == s && _hovered == s ? SelectionState.Pressed
                : _hovered == s && (!_pressActive || _pressed == s) ? SelectionState.Hovered
                : SelectionState.Normal;
            s.ApplyState(state);
        }
    }

    internal void Reset()
    {
        ClearPress();
        _hovered = null;
        _hit = null;
        _hitTarget = null;
        _hitKnown = false;
        _shownHovered = _shownPressed = null;
        PointerOverUi = false;
    }

    private void ClearPress()
    {
        _pressActive = _scrolling = false;
        _clickTarget = null;
        _pressed = _dragging = null;
        _scrollView = null;
    }

    private void Press(GameObject? target, UiRect? hit, Vector2 position)
    {
        ClearPress();
        _pressActive = true;
        _pressPosition = _lastPosition = position;
        _clickTarget = target;
        _system.Selected = null;
        if (target is null)
        {
            if (hit is not null) _scrollView = FindUp<ScrollView>(hit.GameObject);
            return;
        }
        if (target.GetComponent<Selectable>() is { IsInteractableInHierarchy: true } selectable)
        {
            _pressed = selectable;
            _system.Selected = target;
            if (selectable.IsDraggable) { _dragging = selectable; selectable.BeginDrag(position); }
        }
        if (_dragging is null) _scrollView = FindUp<ScrollView>(target);
    }

    private void Drag(Vector2 position)
    {
        var delta = position - _lastPosition;
        _lastPosition = position;
        if (_dragging is not null)
        {
            if (_dragging.Exists() && _dragging.IsInteractableInHierarchy) _dragging.DragTo(position);
            return;
        }
        if (_scrollView is null || !_scrollView.Exists()) return;
        if (!_scrolling)
        {
            if (Vector2.Distance(position, _pressPosition) < DragThreshold) return;
            // The press turns into a scroll: no click, and the content catches up with the finger.
            _scrolling = true;
            _clickTarget = null;
            _pressed = null;
            _scrollView.BeginDrag();
            delta = position - _pressPosition;
        }
        _scrollView.DragBy(delta, _engine.Time.UnscaledDeltaTime);
    }

    private void Release(GameObject? target)
    {
        var pressedTarget = _clickTarget;
        if (_scrolling && _scrollView is not null && _scrollView.Exists()) _scrollView.EndDrag();
        ClearPress();
        if (pressedTarget is null || pressedTarget != target || !pressedTarget.ActiveInHierarchy) return;
        if (!_system.MeasuresTime) { Click(pressedTarget); return; }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Click(pressedTarget);
        ListenerTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>What a click on the target does (its control's click and its tap callbacks), for a key that presses it.</summary>
    public static void Activate(GameObject target) => Click(target);

    private static void Click(GameObject target)
    {
        if (target.GetComponent<Selectable>() is { IsInteractableInHierarchy: true } selectable) selectable.OnClick();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Removed: false } b && b.Callbacks.Tap && b.IsActiveAndEnabled)
                target.World.Call(b, SceneWorld.Callback.Tap);
    }

    // The object a press belongs to: the nearest one up the chain with a control or a tap callback.
    private static GameObject? ClickTargetOf(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.Removed) continue;
                if (c is Selectable) return go;
                if (c is Behaviour { Callbacks.Tap: true } b && b.IsActiveAndEnabled) return go;
            }
            if (go.GetComponent<Canvas>() is { IsRoot: true }) return null;
        }
        return null;
    }

    private static T? FindUp<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }
}

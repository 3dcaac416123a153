using System.Numerics;
using TidyTide.Platform.Input;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>
/// The interface of one engine: its canvases, the per-frame layout, the pointer on the interface
/// (before the frame callbacks) and the draw list of the interface (after the late updates), in
/// screen pixels on top of the world. A pointer over a hit graphic blocks world taps beneath it.
/// </summary>
public sealed class UiSystem : IEngineModule, IPointerBlocker
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiRect> _order = new(256);
    private readonly List<ScrollView> _scrollViews = new();
    private bool _refreshed;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        Input = new UiInput(this, engine);
    }

    /// <summary>The interface of an engine, added to it on first use.</summary>
    public static UiSystem Of(Engine engine)
    {
        var system = engine.GetModule<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(engine);
            engine.AddModule(system);
        }
        return system;
    }

    public UiInput Input { get; }

    /// <summary>The interface of the last frame, in screen pixels, drawn over the world.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Text sizes for layout; the desktop sets the one of its font, headless runs measure with the common one's widths.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new SansBoldTextMeasurer();

    public bool PointerOverUi => Input.PointerOverUi;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The element the player last picked (a click selects the button); null once it is gone.</summary>
    public GameObject? Selected
    {
        get => _selected is not null && _selected.Exists() ? _selected : null;
        set => _selected = value;
    }
    private GameObject? _selected;

    public bool BlocksPointerAt(Vector2 screen)
    {
        if (!_refreshed) Refresh(inputPhase: false);
        return Input.Raycast(screen) is not null;
    }

    void IEngineModule.BeforeUpdate()
    {
        Refresh(inputPhase: true);
        Input.Process();
    }

    void IEngineModule.AfterLateUpdate()
    {
        Refresh(inputPhase: false);
        Input.ShowStates(_order);
        UiDrawPass.Fill(DrawList, _order);
    }

    void IEngineModule.SceneUnloaded()
    {
        Input.Reset();
        _order.Clear();
        _selected = null;
        _refreshed = false;
    }

    internal List<UiRect> DrawOrder => _order;

    internal void AddCanvas(Canvas canvas) { if (!_canvases.Contains(canvas)) _canvases.Add(canvas); }
    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Lays every canvas out, lets scroll views settle, then lists the visible elements in draw
    /// order with their corners, alpha, clip and pointer blocking. Allocates nothing once warm.
    /// </summary>
    internal void Refresh(bool inputPhase)
    {
        _refreshed = true;
        SortCanvases();
        _scrollViews.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.Enabled || !canvas.IsRoot || !canvas.GameObject.ActiveInHierarchy) continue;
            canvas.FitToScreen();
            var size = canvas.Size;
            canvas.GameObject.GetComponent<UiRect>()?.SyncAsCanvas(size);
            LayoutChildren(canvas.Transform, size, new Vector2(0.5f));
        }
        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].Tick(dt, inputPhase);

        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.Enabled || !canvas.IsRoot || !canvas.GameObject.ActiveInHierarchy) continue;
            Collect(canvas.Transform, 1f, true, false, default, default);
        }
    }

    // Stable insertion sort: equal orders keep the order the canvases came in.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private void LayoutChildren(Transform parent, Vector2 size, Vector2 pivot)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.DestroyQueued) continue;
            if (go.GetComponent<Canvas>() is { Enabled: false }) continue;
            var rect = go.GetComponent<UiRect>();
            if (rect is null) { LayoutChildren(child, Vector2.Zero, Vector2.Zero); continue; }
            var stack = go.GetComponent<StackLayout>();
            stack?.FitSelf(rect, size);
            rect.Sync(size, pivot);
            stack?.PlaceChildren();
            LayoutChildren(child, rect.LayoutSize, rect.Pivot);
            if (go.GetComponent<ScrollView>() is { } view) _scrollViews.Add(view);
        }
    }

    private void Collect(Transform node, float alpha, bool blocks, bool clipped, Vector2 clipMin, Vector2 clipMax)
    {
        var go = node.GameObject;
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksPointer;
        }
        if (alpha <= 0f) return; // nothing below is drawn or hit

        if (go.GetComponent<UiRect>() is { } rect)
        {
            rect.ComputeCorners(rect.LayoutSize, rect.Pivot);
            rect.Alpha = alpha;
            rect.BlocksPointer = blocks;
            rect.Clipped = clipped;
            rect.ClipMin = clipMin;
            rect.ClipMax = clipMax;
            rect.Graphic = go.GetComponent<Graphic>();
            rect.Selectable = go.GetComponent<Selectable>();
            rect.ScrollView = go.GetComponent<ScrollView>();
            _order.Add(rect);
            if (rect.ClipsChildren)
            {
                var min = Vector2.Min(Vector2.Min(rect.BottomLeft, rect.BottomRight), Vector2.Min(rect.TopRight, rect.TopLeft));
                var max = Vector2.Max(Vector2.Max(rect.BottomLeft, rect.BottomRight), Vector2.Max(rect.TopRight, rect.TopLeft));
                if (clipped) { min = Vector2.Max(min, clipMin); max = Vector2.Min(max, clipMax); }
                (clipped, clipMin, clipMax) = (true, min, max);
            }
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || child.DestroyQueued) continue;
            if (child.GetComponent<Canvas>() is { Enabled: false }) continue;
            Collect(children[i], alpha, blocks, clipped, clipMin, clipMax);
        }
    }
}

using System.Diagnostics;
using System.Numerics;
using TidyTide.Platform.Input;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>
/// The interface of one engine: its canvases, the per-frame layout, the pointer on the interface
/// (before the frame callbacks) and the draw list of the interface (after the late updates), in
/// screen pixels on top of the world. A pointer over a hit graphic blocks world taps beneath it.
/// While nothing the interface shows changed (the world's change count, the screen size and the
/// materials drawn with say so) it keeps its layout, button states and draw list as they are.
/// </summary>
public sealed class UiSystem : IEngineModule, IPointerBlocker
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiRect> _order = new(256);
    private readonly List<ScrollView> _scrollViews = new();
    private readonly List<MaterialSeen> _materials = new();
    // Where each root canvas's elements lie in the draw order, so one canvas can be laid out alone.
    private readonly List<Canvas> _segmentCanvas = new();
    private readonly List<int> _segmentStart = new(), _segmentCount = new();
    private readonly List<UiRect> _partial = new(64);
    private List<UiRect> _target;
    private int _targetBase;
    // Counts the passes that walk the whole interface; an element it did not reach is not laid out.
    private int _epoch = 1;
    // The stretches of the draw order laid out again alone since the last draw list fill (start,
    // count), and whether they still hold the elements the draw list was filled from.
    private readonly List<(int Start, int Count)> _redone = new(16);
    private bool _redoneSameElements = true;
    private readonly DrawList _scratch = new();
    // The changes that were not local to one canvas, as of the last layout.
    private int _laidOutStructural;
    private bool _refreshed;
    // The layout: the change count it was made at, whether its own pass changed nothing (a pass
    // that moved something runs again until the layout holds still), and the screen it fitted.
    private bool _laidOut, _settled, _statesStale;
    private int _laidOutChanges, _laidOutWidth, _laidOutHeight;
    // The draw list: the change count and screen size it was filled at.
    private bool _filled;
    private int _filledChanges, _filledLooks, _filledWidth, _filledHeight;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        _target = _order;
        Input = new UiInput(this, engine);
    }

    /// <summary>The interface of an engine.</summary>
    public static UiSystem Of(Engine engine) => engine.UiSystem;

    public UiInput Input { get; }

    /// <summary>The interface of the last frame, in screen pixels, drawn over the world.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Text sizes for layout; the desktop sets the one of its font, headless runs measure with the common one's widths.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set { _textMeasurer = value; _engine.World.Changes++; }
    }
    private ITextMeasurer _textMeasurer = new SansBoldTextMeasurer();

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
        if (!_refreshed) Relayout(inputPhase: false);
        return Input.Raycast(screen) is not null;
    }

    /// <summary>
    /// Stopwatch ticks spent in the interface's frame passes while <see cref="MeasuresTime"/> was on
    /// (for profiling), less what the game's listeners took when a click ran them.
    /// </summary>
    public long SpentTicks { get; private set; }

    /// <summary>Stopwatch ticks the game's listeners took when a click ran them, while <see cref="MeasuresTime"/> was on.</summary>
    public long ListenerSpentTicks { get; private set; }

    /// <summary>Layout passes and draw list fills so far: a steady interface adds none.</summary>
    internal int LayoutPasses, DrawListFills;

    /// <summary>The layout passes that laid out one canvas only, every change having happened in it.</summary>
    internal int SingleCanvasPasses;

    /// <summary>The layout passes that laid out only the elements changed (and what lies below them).</summary>
    internal int ElementPasses;

    /// <summary>The draw list fills that wrote only the commands of the elements changed.</summary>
    internal int PartialFills;

    /// <summary>Off by default: reading the clock around every pass costs a little of every frame.</summary>
    public bool MeasuresTime { get; set; }

    void IEngineModule.BeforeUpdate()
    {
        long start = MeasuresTime ? Stopwatch.GetTimestamp() : 0;
        if (!LayoutIsCurrent()) Relayout(inputPhase: true);
        Input.ListenerTicks = 0;
        Input.Process();
        if (!MeasuresTime) return;
        SpentTicks += Stopwatch.GetTimestamp() - start - Input.ListenerTicks;
        ListenerSpentTicks += Input.ListenerTicks;
    }

    void IEngineModule.AfterLateUpdate()
    {
        long start = MeasuresTime ? Stopwatch.GetTimestamp() : 0;
        if (!LayoutIsCurrent()) Relayout(inputPhase: false);
        Input.ShowStates(_order, _statesStale, _redone);
        _statesStale = false;
        var world = _engine.World;
        int width = _engine.Screen.Width, height = _engine.Screen.Height;
        if (!_filled || world.Changes != _filledChanges || world.LookChanges != _filledLooks || width != _filledWidth || height != _filledHeight || MaterialsChanged())
        {
            if (_filled && width == _filledWidth && height == _filledHeight && RefillChangedParts(world)) PartialFills++;
            else UiDrawPass.Fill(DrawList, _order, _materials);
            DrawListFills++;
            (_filled, _filledWidth, _filledHeight) = (true, width, height);
        }
        _redone.Clear();
        _redoneSameElements = true;
        world.ForgetLookChanges();
        _filledChanges = world.Changes;
        _filledLooks = world.LookChanges;
        // Tints set since the layout move nothing.
        if (_settled) AcceptChanges(world);
        if (MeasuresTime) SpentTicks += Stopwatch.GetTimestamp() - start;
    }

    void IEngineModule.SceneUnloaded()
    {
        Input.Reset();
        _order.Clear();
        _segmentCanvas.Clear();
        _segmentStart.Clear();
        _segmentCount.Clear();
        _materials.Clear();
        DrawList.Clear();
        _redone.Clear();
        _engine.World.ForgetLookChanges();
        _selected = null;
        _refreshed = _laidOut = _filled = false;
    }

    // A list on screen keeps being laid out while it is dragged, glides or its bar moves.
    private bool LayoutIsCurrent() =>
        _laidOut && _settled && ScrollViewsAtRest() && _engine.World.Changes == _laidOutChanges
        && _engine.Screen.Width == _laidOutWidth && _engine.Screen.Height == _laidOutHeight;

    private bool ScrollViewsAtRest()
    {
        for (int i = 0; i < _scrollViews.Count; i++)
            if (!_scrollViews[i].AtRest) return false;
        return true;
    }

    private void Relayout(bool inputPhase)
    {
        var world = _engine.World;
        int only = OnlyChangedCanvas(world);
        int before = world.Changes;
        bool elementsOnly = false;
        world.LayoutWriting = true;
        try
        {
            elementsOnly = RefreshChangedElements(world);
            if (!elementsOnly && (only < 0 || !RefreshCanvas(only, inputPhase))) Refresh(inputPhase);
        }
        finally { world.LayoutWriting = false; }
        LayoutPasses++;
        _settled = world.Changes == before;
        AcceptChanges(world);
        if (elementsOnly) ElementPasses++;
        else
        {
            _filled = false; // what the pass moved is drawn anew
            _statesStale = true;
            _redone.Clear();
        }
        (_laidOut, _laidOutWidth, _laidOutHeight) = (true, _engine.Screen.Width, _engine.Screen.Height);
    }

    private void AcceptChanges(SceneWorld world)
    {
        _laidOutChanges = world.Changes;
        _laidOutStructural = world.Changes - world.LocalChanges;
        world.ForgetLocalChanges();
    }

    /// <summary>
    /// The segment of the one root canvas that every change since the last layout happened in, or
    /// -1 when the whole interface must be laid out (anything else changed, or lists were scrolling).
    /// </summary>
    private int OnlyChangedCanvas(SceneWorld world)
    {
        if (!_laidOut || !_settled || _scrollViews.Count > 0 || world.LocalRootsMixed || world.LocalRoot is not { } root) return -1;
        if (world.Changes - world.LocalChanges != _laidOutStructural) return -1;
        if (_engine.Screen.Width != _laidOutWidth || _engine.Screen.Height != _laidOutHeight) return -1;
        for (int i = 0; i < _segmentCanvas.Count; i++)
            if (ReferenceEquals(_segmentCanvas[i].Transform, root)) return i;
        return -1;
    }

    /// <summary>
    /// Lays out again only the elements changed since the last layout, each with what lies below
    /// it, in the frame and with what it inherited at the last layout, and lists them again in
    /// their place in the draw order. False (and the canvas or the whole interface is laid out)
    /// when anything but those elements changed, when an element's size may move its siblings (its
    /// parent stacks its children), or when what is listed below an element grows or shrinks.
    /// </summary>
    private bool RefreshChangedElements(SceneWorld world)
    {
        if (!_laidOut || !_settled || world.LocalChangedOverflow || !ScrollViewsAtRest()) return false;
        if (world.Changes - world.LocalChanges != _laidOutStructural) return false;
        if (_engine.Screen.Width != _laidOutWidth || _engine.Screen.Height != _laidOutHeight) return false;
        var changed = world.LocalChanged;
        if (changed.Count == 0) return false;
        for (int i = 0; i < changed.Count; i++)
        {
            var rect = changed[i].Rect;
            if (rect is null) return false;
            // Not reached by the last layout (inactive, under a switched-off canvas, kept aside):
            // nothing of it is laid out or drawn.
            if (rect.WalkedAt != _epoch) continue;
            if (changed[i].Parent?.Rect?.NodeStack is not null || MeetsScrollView(changed[i])) return false;
            if (!RefreshElement(rect)) return false;
        }
        _refreshed = true;
        return true;
    }

    // A list at rest keeps its place through changes elsewhere; a change in it, around it or in its
    // bar may move its content, which only the full pass settles.
    private bool MeetsScrollView(Transform changed)
    {
        for (int i = 0; i < _scrollViews.Count; i++)
        {
            var view = _scrollViews[i].Transform;
            if (changed.IsChildOf(view) || view.IsChildOf(changed)) return true;
            if (_scrollViews[i].VerticalScrollbar is { } bar && (changed.IsChildOf(bar.Transform) || bar.Transform.IsChildOf(changed))) return true;
        }
        return false;
    }

    private bool RefreshElement(UiRect rect)
    {
        rect.RefreshNode();
        if (rect.NodeCanvas is not null) return false;
        int start = rect.OrderIndex, count = rect.OrderCount, views = _scrollViews.Count;
        _partial.Clear();
        _target = _partial;
        _targetBase = Math.Max(start, 0);
        try
        {
            FrameOf(rect.Transform.Parent!, out var frameSize, out var framePivot);
            var stack = rect.NodeStack;
            stack?.FitSelf(rect, frameSize);
            rect.Sync(frameSize, framePivot);
            stack?.PlaceChildren();
            Walk(rect.Transform, rect, rect.LayoutSize, rect.Pivot, rect.InListing, rect.InAlpha, rect.InBlocks, rect.Clipped, rect.ClipMin, rect.ClipMax);
        }
        finally { _target = _order; _targetBase = 0; }
        if (_scrollViews.Count != views) return false;
        if (_partial.Count != count) return false;
        for (int k = 0; k < count; k++)
        {
            if (!ReferenceEquals(_order[start + k], _partial[k])) _redoneSameElements = false;
            _order[start + k] = _partial[k];
        }
        if (count == 0) return true;
        if (_redone.Count < 64) _redone.Add((start, count));
        else (_redoneSameElements, _statesStale) = (false, true);
        return true;
    }

    /// <summary>The frame the layout lays a child of <paramref name="parent"/> out in: as <see cref="Walk"/> hands it down.</summary>
    private static void FrameOf(Transform parent, out Vector2 size, out Vector2 pivot)
    {
        if (parent.Rect is { } rect) { size = rect.LayoutSize; pivot = rect.Pivot; return; }
        if (parent.GameObject.GetComponent<Canvas>() is { IsRoot: true } canvas) { size = canvas.Size; pivot = new Vector2(0.5f); return; }
        size = pivot = Vector2.Zero;
    }

    /// <summary>
    /// Writes again only the draw commands of the elements laid out alone or changed in looks since
    /// the last fill, in their place; false when that cannot give what a full fill gives (their
    /// number of commands changed, other elements are listed, materials are drawn).
    /// </summary>
    private bool RefillChangedParts(SceneWorld world)
    {
        if (!_redoneSameElements || world.LookChangedOverflow || _materials.Count > 0) return false;
        for (int i = 0; i < _redone.Count; i++)
            if (!RefillRange(_redone[i].Start, _redone[i].Count)) return false;
        var looks = world.LookChanged;
        for (int i = 0; i < looks.Count; i++)
        {
            if (looks[i].Rect is not { } rect) continue;
            int at = rect.OrderIndex;
            if ((uint)at >= (uint)_order.Count || !ReferenceEquals(_order[at], rect)) continue; // not drawn
            if (!RefillRange(at, 1)) return false;
        }
        return true;
    }

    private bool RefillRange(int start, int count)
    {
        var last = _order[start + count - 1];
        int from = _order[start].DrawStart, to = last.DrawStart + last.DrawCount;
        _scratch.Clear();
        for (int k = 0; k < count; k++)
        {
            var rect = _order[start + k];
            UiDrawPass.Emit(_scratch, rect, _materials);
            rect.DrawStart += from;
        }
        if (_scratch.Count != to - from || _materials.Count > 0) return false;
        for (int k = 0; k < _scratch.Count; k++) DrawList[from + k] = _scratch[k];
        return true;
    }

    /// <summary>Lays out and lists one root canvas again in its place in the draw order; false when it needs the full pass.</summary>
    private bool RefreshCanvas(int segment, bool inputPhase)
    {
        var canvas = _segmentCanvas[segment];
        if (!canvas.Enabled || !canvas.IsRoot || !canvas.GameObject.ActiveInHierarchy || canvas.GameObject.DestroyQueued) return false;
        _refreshed = true;
        int start = _segmentStart[segment], count = _segmentCount[segment];
        _partial.Clear();
        _target = _partial;
        _targetBase = start;
        try { WalkCanvas(canvas); }
        finally { _target = _order; _targetBase = 0; }
        if (_scrollViews.Count > 0) { _scrollViews.Clear(); return false; }
        _order.RemoveRange(start, count);
        _order.InsertRange(start, _partial);
        int delta = _partial.Count - count;
        _segmentCount[segment] = _partial.Count;
        SingleCanvasPasses++;
        for (int i = segment + 1; i < _segmentStart.Count; i++) _segmentStart[i] += delta;
        if (delta != 0)
            for (int i = start + _partial.Count; i < _order.Count; i++) _order[i].OrderIndex += delta;
        return true;
    }

    private void WalkCanvas(Canvas canvas)
    {
        canvas.FitToScreen();
        var size = canvas.Size;
        var rect = canvas.GameObject.GetComponent<UiRect>();
        rect?.SyncAsCanvas(size);
        rect?.RefreshNode();
        if (rect is not null) rect.WalkedAt = _epoch;
        Walk(canvas.Transform, rect, size, new Vector2(0.5f), true, 1f, true, false, default, default);
    }

    private void BeginSegment(Canvas canvas)
    {
        _segmentCanvas.Add(canvas);
        _segmentStart.Add(_order.Count);
        _segmentCount.Add(0);
    }

    private void EndSegment() => _segmentCount[^1] = _order.Count - _segmentStart[^1];

    // Materials are shared assets whose values change without telling the interface.
    private bool MaterialsChanged()
    {
        for (int i = 0; i < _materials.Count; i++)
            if (!_materials[i].Matches()) return true;
        return false;
    }

    internal List<UiRect> DrawOrder => _order;

    internal void AddCanvas(Canvas canvas) { if (!_canvases.Contains(canvas)) _canvases.Add(canvas); }
    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Lays every canvas out and lists the visible elements in draw order with their corners,
    /// alpha, clip and pointer blocking, in one descent; when there are scroll views, they settle
    /// after the layout and the list is made again from where they left their content. Allocates
    /// nothing once warm.
    /// </summary>
    internal void Refresh(bool inputPhase)
    {
        _refreshed = true;
        _epoch++;
        SortCanvases();
        _scrollViews.Clear();
        _order.Clear();
        _segmentCanvas.Clear();
        _segmentStart.Clear();
        _segmentCount.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.Enabled || !canvas.IsRoot || !canvas.GameObject.ActiveInHierarchy) continue;
            BeginSegment(canvas);
            WalkCanvas(canvas);
            EndSegment();
        }
        if (_scrollViews.Count == 0) return;

        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].Tick(dt, inputPhase);
        _order.Clear();
        _segmentCanvas.Clear();
        _segmentStart.Clear();
        _segmentCount.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.Enabled || !canvas.IsRoot || !canvas.GameObject.ActiveInHierarchy) continue;
            BeginSegment(canvas);
            Collect(canvas.Transform, 1f, true, false, default, default);
            EndSegment();
        }
    }

    /// <summary>
    /// Lists a node whose own layout is done (unless a group above hides it) and lays out and
    /// lists its subtree. <paramref name="size"/> and <paramref name="pivot"/> are the frame its
    /// children are laid out in. A hidden subtree is still laid out, only not listed.
    /// </summary>
    private void Walk(Transform node, UiRect? rect, Vector2 size, Vector2 pivot, bool listing,
        float alpha, bool blocks, bool clipped, Vector2 clipMin, Vector2 clipMax)
    {
        int first = _targetBase + _target.Count;
        if (rect is not null)
        {
            (rect.InListing, rect.InAlpha, rect.InBlocks) = (listing, alpha, blocks);
            rect.OrderIndex = -1;
        }
        if (listing)
        {
            if ((rect is not null ? rect.NodeGroup : node.GameObject.GetComponent<CanvasGroup>()) is { } group)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksPointer;
            }
            if (alpha <= 0f) listing = false; // nothing below is drawn or hit
            else if (rect is not null) List(rect, alpha, blocks, ref clipped, ref clipMin, ref clipMax);
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.DestroyQueued) continue;
            var childRect = child.Rect;
            if (childRect is null)
            {
                if (go.GetComponent<Canvas>() is { Enabled: false }) continue;
                Walk(child, null, Vector2.Zero, Vector2.Zero, listing, alpha, blocks, clipped, clipMin, clipMax);
                continue;
            }
            childRect.RefreshNode();
            if (childRect.NodeCanvas is { Enabled: false }) continue;
            childRect.WalkedAt = _epoch;
            var stack = childRect.NodeStack;
            stack?.FitSelf(childRect, size);
            childRect.Sync(size, pivot);
            stack?.PlaceChildren();
            Walk(child, childRect, childRect.LayoutSize, childRect.Pivot, listing, alpha, blocks, clipped, clipMin, clipMax);
            if (childRect.NodeScroll is { } view) _scrollViews.Add(view);
        }
        if (rect is not null) rect.OrderCount = _targetBase + _target.Count - first;
    }

    private void List(UiRect rect, float alpha, bool blocks, ref bool clipped, ref Vector2 clipMin, ref Vector2 clipMax)
    {
        rect.ComputeCorners(rect.LayoutSize, rect.Pivot);
        rect.Alpha = alpha;
        rect.BlocksPointer = blocks;
        rect.Clipped = clipped;
        rect.ClipMin = clipMin;
        rect.ClipMax = clipMax;
        rect.OrderIndex = _targetBase + _target.Count;
        _target.Add(rect);
        if (!rect.ClipsChildren) return;
        var min = Vector2.Min(Vector2.Min(rect.BottomLeft, rect.BottomRight), Vector2.Min(rect.TopRight, rect.TopLeft));
        var max = Vector2.Max(Vector2.Max(rect.BottomLeft, rect.BottomRight), Vector2.Max(rect.TopRight, rect.TopLeft));
        if (clipped) { min = Vector2.Max(min, clipMin); max = Vector2.Min(max, clipMax); }
        (clipped, clipMin, clipMax) = (true, min, max);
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

    private void Collect(Transform node, float alpha, bool blocks, bool clipped, Vector2 clipMin, Vector2 clipMax)
    {
        var go = node.GameObject;
        var rect = node.Rect;
        rect?.RefreshNode();
        if (rect is not null) rect.OrderIndex = -1;
        if ((rect is not null ? rect.NodeGroup : go.GetComponent<CanvasGroup>()) is { } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksPointer;
        }
        if (alpha <= 0f) return; // nothing below is drawn or hit

        if (rect is not null) List(rect, alpha, blocks, ref clipped, ref clipMin, ref clipMax);

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || child.DestroyQueued) continue;
            var childRect = children[i].Rect;
            if (childRect is not null)
            {
                childRect.RefreshNode();
                if (childRect.NodeCanvas is { Enabled: false }) continue;
            }
            else if (child.GetComponent<Canvas>() is { Enabled: false }) continue;
            Collect(children[i], alpha, blocks, clipped, clipMin, clipMax);
        }
    }
}

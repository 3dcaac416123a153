using System.Numerics;

namespace TidyTide.Platform.UI;

/// <summary>
/// The rectangle of an interface element, laid out against its parent's rectangle in reference
/// pixels: anchors (fractions of the parent), a pivot (fraction of itself), the pivot's offset
/// from the anchor point and the size beyond the anchored span. The transform carries the result:
/// its local position is the pivot in the parent's frame, so moving the transform directly (an
/// animation, <see cref="SetScreenPosition"/>) moves the anchored position too, and the local
/// scale and z rotation zoom and spin the element around its pivot.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Half = new(0.5f);

    [SceneValue] private Vector2 _anchorMin = Half;
    [SceneValue] private Vector2 _anchorMax = Half;
    [SceneValue] private Vector2 _pivot = Half;
    [SceneValue] private Vector2 _anchoredPosition;
    [SceneValue] private Vector2 _sizeDelta = new(100f, 100f);
    [SceneValue] private bool _clipsChildren;
    // The local position the layout last wrote; a different one means the transform was moved.
    [SceneValue] private Vector2 _written;

    // Filled by the interface's per-frame pass and read by hit tests and drawing.
    internal Vector2 LayoutSize;
    internal Vector2 BottomLeft, BottomRight, TopRight, TopLeft;
    internal float PixelScale;
    internal float Alpha;
    internal bool BlocksPointer;
    internal bool Clipped;
    internal Vector2 ClipMin, ClipMax;
    internal Graphic? Graphic;
    internal Selectable? Selectable;

    // What the last layout knew of this element, so it can be laid out and drawn again alone: the
    // pass that reached it, what it inherited from above (listing, alpha, pointer blocking; the
    // clip is the one it is listed with), where it and its subtree lie in the draw order (-1: not
    // listed) and where its commands lie in the draw list. Kept small: pooled copies carry it too.
    internal int WalkedAt;
    internal bool InListing, InBlocks;
    internal float InAlpha;
    internal int OrderIndex = -1, OrderCount;
    internal int DrawStart, DrawCount;

    // The other interface components of this object, found in one scan and kept until the
    // object's component list changes (components are only appended or taken out, so its length
    // and last entry tell).
    internal Canvas? NodeCanvas;
    internal StackLayout? NodeStack;
    internal ScrollView? NodeScroll;
    internal CanvasGroup? NodeGroup;
    private int _nodeCount = -1;
    private Component? _nodeLast;

    public Vector2 AnchorMin { get => _anchorMin; set => Change(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Change(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Change(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => UiChange.Set(this, ref _sizeDelta, value); }

    /// <summary>The pivot's offset from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncWithParent(); return _anchoredPosition; }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>Whether children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipsChildren { get => _clipsChildren; set => UiChange.Set(this, ref _clipsChildren, value); }

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRect(out var canvas)) return canvas.Size;
            ParentFrame(out var parentSize, out _);
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own frame, relative to the pivot, in reference pixels.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            var min = -size * _pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The bounds on screen in pixels (origin bottom-left), with canvas scale, zoom and rotation applied.</summary>
    public Rect ScreenRect
    {
        get
        {
            GetScreenCorners(out var bl, out var br, out var tr, out var tl);
            var min = Vector2.Min(Vector2.Min(bl, br), Vector2.Min(tr, tl));
            var max = Vector2.Max(Vector2.Max(bl, br), Vector2.Max(tr, tl));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Where the pivot is on screen, in pixels.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            UpdateChain();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The four corners on screen (exact for a rotated element), bottom-left first, counter-clockwise.</summary>
    public void GetScreenCorners(out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        UpdateChain();
        ComputeCorners(Size, _pivot);
        (bottomLeft, bottomRight, topRight, topLeft) = (BottomLeft, BottomRight, TopRight, TopLeft);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        GetScreenCorners(out _, out _, out _, out _);
        return QuadContains(screen);
    }

    /// <summary>Moves the pivot to a screen position in pixels, e.g. over a world object seen through the camera.</summary>
    public void SetScreenPosition(Vector2 pixels)
    {
        UpdateChain();
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(pixels, z);
        SyncWithParent();
    }

    // ---- common layouts
    /// <summary>Fills the parent, leaving the given margins in reference pixels.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        Set(Vector2.Zero, Vector2.One, Half, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Pins a fixed-size element to a point of the parent; the offset is from that point.</summary>
    public void Anchor(UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var point = PointOf(anchor);
        Set(point, point, point, offset, size);
    }

    /// <summary>A full-width band of the given height pinned to the parent's top, centre or bottom.</summary>
    public void StretchHorizontally(UiAnchor vertical, float height, float offsetY = 0f)
    {
        float y = PointOf(vertical).Y;
        Set(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), new Vector2(0f, offsetY), new Vector2(0f, height));
    }

    /// <summary>A full-height band of the given width pinned to the parent's left, centre or right.</summary>
    public void StretchVertically(UiAnchor horizontal, float width, float offsetX = 0f)
    {
        float x = PointOf(horizontal).X;
        Set(new Vector2(x, 0f), new Vector2(x, 1f), new Vector2(x, 0.5f), new Vector2(offsetX, 0f), new Vector2(width, 0f));
    }

    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var frame = SyncWithParent();
        (_anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta) = (anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        UiChange.Note(this);
        SyncAgain(frame);
    }

    /// <summary>The point of a rectangle an anchor names, as fractions (0, 0) bottom-left to (1, 1) top-right.</summary>
    public static Vector2 PointOf(UiAnchor anchor) => new((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);

    /// <summary>Brings the cached component references up to date; one scan when the components changed.</summary>
    internal void RefreshNode()
    {
        var comps = GameObject.Components;
        int n = comps.Count;
        var last = n > 0 ? comps[n - 1] : null;
        if (n == _nodeCount && ReferenceEquals(last, _nodeLast)) return;
        _nodeCount = n;
        _nodeLast = last;
        NodeCanvas = null; NodeStack = null; NodeScroll = null; NodeGroup = null; Graphic = null; Selectable = null;
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            if (c.Removed) continue;
            switch (c)
            {
                case Canvas canvas: NodeCanvas ??= canvas; break;
                case StackLayout stack: NodeStack ??= stack; break;
                case ScrollView view: NodeScroll ??= view; break;
                case CanvasGroup group: NodeGroup ??= group; break;
                case Graphic graphic: Graphic ??= graphic; break;
                case Selectable selectable: Selectable ??= selectable; break;
            }
        }
    }

    // ---- layout, driven by the interface pass or on demand
    protected internal override void OnAttached()
    {
        Transform.Watched = true;
        Transform.Rect ??= this;
        var p = Transform.LocalPosition;
        _written = new Vector2(p.X, p.Y);
    }

    protected internal override void OnRemoved()
    {
        if (ReferenceEquals(Transform.Rect, this)) Transform.Rect = null;
    }

    /// <summary>
    /// Lays this rectangle out in a parent of the given size and pivot: a direct move of the
    /// transform since the last layout becomes the new anchored position, then the transform gets
    /// the position the anchors ask for.
    /// </summary>
    internal void Sync(Vector2 parentSize, Vector2 parentPivot)
    {
        var reference = parentSize * (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot);
        var local = Transform.LocalPosition;
        if (local.X != _written.X || local.Y != _written.Y)
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        var wanted = reference + _anchoredPosition;
        if (wanted.X != local.X || wanted.Y != local.Y) Transform.LocalPosition = new Vector3(wanted, local.Z);
        _written = wanted;
        LayoutSize = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>The rectangle of a root canvas is the canvas: it fills the screen whatever its fields say.</summary>
    internal void SyncAsCanvas(Vector2 canvasSize)
    {
        (_anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta) = (Vector2.Zero, Vector2.One, Half, Vector2.Zero, Vector2.Zero);
        var p = Transform.LocalPosition;
        _written = new Vector2(p.X, p.Y);
        LayoutSize = canvasSize;
    }

    /// <summary>Layout components (stacks, sliders, scroll bars) place children through this: it wins over a direct move.</summary>
    internal void SetByLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (anchorMin != _anchorMin || anchorMax != _anchorMax || anchoredPosition != _anchoredPosition || sizeDelta != _sizeDelta)
        {
            (_anchorMin, _anchorMax, _anchoredPosition, _sizeDelta) = (anchorMin, anchorMax, anchoredPosition, sizeDelta);
            UiChange.Note(this);
        }
        var p = Transform.LocalPosition;
        _written = new Vector2(p.X, p.Y);
    }

    internal void SetAnchorsByLayout(Vector2 anchorMin, Vector2 anchorMax) => SetByLayout(anchorMin, anchorMax, _anchoredPosition, _sizeDelta);

    internal void SetSizeDeltaByLayout(Vector2 sizeDelta) => UiChange.Set(this, ref _sizeDelta, sizeDelta);

    /// <summary>Screen corners from the transform, which already holds canvas scale, zoom and rotation.</summary>
    internal void ComputeCorners(Vector2 size, Vector2 pivot)
    {
        var m = Transform.LocalToWorld;
        var min = -size * pivot;
        var max = size + min;
        BottomLeft = Project(m, min.X, min.Y);
        BottomRight = Project(m, max.X, min.Y);
        TopRight = Project(m, max.X, max.Y);
        TopLeft = Project(m, min.X, max.Y);
        PixelScale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    }

    /// <summary>Whether a screen point lies in the quad of the last computed corners (any rotation or flip).</summary>
    internal bool QuadContains(Vector2 p)
    {
        float a = Cross(BottomLeft, BottomRight, p), b = Cross(BottomRight, TopRight, p);
        float c = Cross(TopRight, TopLeft, p), d = Cross(TopLeft, BottomLeft, p);
        if (a == 0f && b == 0f && c == 0f && d == 0f) return false;
        return (a >= 0f && b >= 0f && c >= 0f && d >= 0f) || (a <= 0f && b <= 0f && c <= 0f && d <= 0f);
    }

    /// <summary>A screen point as fractions of the last computed corners: (0, 0) bottom-left, (1, 1) top-right.</summary>
    internal Vector2 FractionOf(Vector2 p)
    {
        var u = BottomRight - BottomLeft;
        var v = TopLeft - BottomLeft;
        var d = p - BottomLeft;
        float uu = u.LengthSquared(), vv = v.LengthSquared();
        return new Vector2(uu > 0f ? Vector2.Dot(d, u) / uu : 0f, vv > 0f ? Vector2.Dot(d, v) / vv : 0f);
    }

    /// <summary>Brings every rectangle from the canvas down to this one up to date.</summary>
    internal void UpdateChain()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is not null)
        {
            if (parent.Transform.Rect is { } parentRect) parentRect.UpdateChain();
            else if (parent.GetComponent<Canvas>() is { IsRoot: true } parentCanvas) parentCanvas.FitToScreen();
        }
        if (IsCanvasRect(out var canvas)) { canvas.FitToScreen(); SyncAsCanvas(canvas.Size); }
        else SyncWithParent();
    }

    // Lays this rectangle out where it stands and returns the frame it used: a change to this
    // rectangle's own fields leaves its parent's frame as it is, so the second sync of a change
    // takes the same frame instead of walking up to the canvas again.
    private ParentLayout SyncWithParent()
    {
        if (IsCanvasRect(out var canvas))
        {
            var canvasSize = canvas.Size;
            SyncAsCanvas(canvasSize);
            return new ParentLayout(canvasSize, Vector2.Zero, IsCanvas: true);
        }
        ParentFrame(out var size, out var pivot);
        Sync(size, pivot);
        return new ParentLayout(size, pivot, IsCanvas: false);
    }

    private void SyncAgain(in ParentLayout frame)
    {
        if (frame.IsCanvas) SyncAsCanvas(frame.Size);
        else Sync(frame.Size, frame.Pivot);
    }

    private readonly record struct ParentLayout(Vector2 Size, Vector2 Pivot, bool IsCanvas);

    // A change first takes in any direct move of the transform, then writes the new layout.
    private void Change(ref Vector2 field, Vector2 value)
    {
        var frame = SyncWithParent();
        UiChange.Set(this, ref field, value);
        SyncAgain(frame);
    }

    private bool IsCanvasRect(out Canvas canvas)
    {
        RefreshNode(); // the components are scanned once, not at every move
        canvas = NodeCanvas!;
        return canvas is not null && canvas.IsRoot;
    }

    // The frame anchors refer to: the parent's rectangle, the canvas, or a zero-size point for an
    // object outside any canvas (a template kept aside), where the anchored position is the local one.
    private void ParentFrame(out Vector2 size, out Vector2 pivot)
    {
        size = pivot = Vector2.Zero;
        var parent = Transform.Parent?.GameObject;
        if (parent is null) return;
        if (parent.Transform.Rect is { } rect) { size = rect.Size; pivot = rect.IsCanvasRect(out _) ? Half : rect._pivot; }
        else if (parent.GetComponent<Canvas>() is { } canvas) { size = canvas.Size; pivot = Half; }
    }

    private static Vector2 Project(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}

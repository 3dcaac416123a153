using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// The world pass as data: keeps the renderers and cameras of active objects, advances particle
/// effects once per frame, and fills a <see cref="DrawList"/> with what a camera sees, in drawing
/// order. The order only changes when a sorting key does, so a steady frame re-checks it in one
/// pass and sorts nothing; nothing here allocates once the arrays have grown.
/// </summary>
public sealed class WorldRenderer : IEngineModule
{
    private readonly Engine _engine;
    private Renderer?[] _items = new Renderer?[256];
    private int _count;
    // Renderers that left while a scene was unloading: their places are emptied and closed in one pass after.
    private int _gaps;
    private long _nextSequence;
    private bool _orderDirty;
    private readonly List<Camera> _cameras = new(4);
    private readonly List<ParticleEffect> _effects = new(8);

    internal WorldRenderer(Engine engine) => _engine = engine;

    /// <summary>The engine's world renderer.</summary>
    public static WorldRenderer Of(Engine engine) => engine.WorldRenderer;

    /// <summary>Every camera that exists, active or not, in the order they were made.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public int RendererCount => _count;
    internal int Capacity => _items.Length;

    /// <summary>The camera the world is seen through: the main camera, else the first enabled one.</summary>
    public Camera? ViewCamera
    {
        get
        {
            var main = FindMainCamera();
            if (main is not null) return main;
            for (int i = 0; i < _cameras.Count; i++) if (_cameras[i].IsActiveAndEnabled) return _cameras[i];
            return null;
        }
    }

    internal Camera? FindMainCamera()
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c.IsActiveAndEnabled && c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
        }
        return null;
    }

    /// <summary>Adds what <paramref name="camera"/> sees to <paramref name="list"/>, back to front.</summary>
    public void Fill(Camera camera, DrawList list)
    {
        if (_orderDirty) Sort();
        var (min, max) = camera.ViewBounds();
        int start = list.Count;
        // One pass checks the sorting keys and draws; a key that moved means sort, then draw again.
        bool moved = false;
        for (int i = 0; i < _count; i++)
        {
            FetchAhead(i);
            var r = _items[i]!;
            var m = r.RegisteredTransform!.LocalToWorld;
            if (r.SortingOrder != r.SortedOrder || r.SortingLayer != r.SortedLayer || m.M43 != r.SortedZ)
            {
                r.SortedOrder = r.SortingOrder;
                r.SortedLayer = r.SortingLayer;
                r.SortedZ = m.M43;
                moved = true;
            }
            if (!moved && r.Drawable) r.Emit(list, m, min, max);
        }
        if (!moved) return;
        list.Truncate(start);
        Sort();
        for (int i = 0; i < _count; i++)
        {
            var r = _items[i]!;
            if (r.Drawable) r.Emit(list, r.RegisteredTransform!.LocalToWorld, min, max);
        }
    }

    // Drawing order is not memory order, so each renderer and transform would be a cache miss:
    // ask for the renderer sixteen places ahead and its transform eight places ahead.
    private unsafe void FetchAhead(int i)
    {
        if (!Sse.IsSupported) return;
        if (i + 16 < _count) Touch(_items[i + 16]);
        if (i + 8 < _count) Touch(_items[i + 8]!.RegisteredTransform);
    }

    private static unsafe void Touch(object? o)
    {
        if (o is null) return;
        // Only a hint: if the collector moves the object meanwhile, nothing is read from the old place.
        var p = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
        Sse.Prefetch0(p + 128);
    }

    /// <summary>The renderers in drawing order (for tests and tools).</summary>
    public void GetDrawOrder(List<Renderer> into)
    {
        into.Clear();
        RefreshKeys();
        Sort();
        for (int i = 0; i < _count; i++) into.Add(_items[i]!);
    }

    void IEngineModule.AfterLateUpdate()
    {
        float dt = _engine.Time.DeltaTime;
        for (int i = _effects.Count - 1; i >= 0; i--)
        {
            if (i >= _effects.Count) continue;
            _effects[i].Advance(dt);
        }
    }

    // ---- registration
    internal void Register(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        if (r.Sequence < 0) r.Sequence = _nextSequence++;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        r.Registry = this;
        r.RegisteredTransform = r.Transform;
        r.SortedOrder = r.SortingOrder;
        r.SortedLayer = r.SortingLayer;
        r.SortedZ = r.RegisteredTransform.LocalToWorld.M43;
        r.RegistryIndex = _count;
        _items[_count++] = r;
        _orderDirty = true;
        if (r is ParticleEffect p && !_effects.Contains(p)) _effects.Add(p);
    }

    // The hole is closed at once (a headless run never draws, so drawing cannot be the one to
    // close it): the renderers after it move down one place, keeping the drawing order.
    internal void Unregister(Renderer r)
    {
        if (r.Registry != this || r.RegistryIndex < 0) return;
        int index = r.RegistryIndex;
        if (index >= _count || !ReferenceEquals(_items[index], r)) return;
        if (r is ParticleEffect p) _effects.Remove(p);
        r.RegistryIndex = -1;
        if (_engine.World.IsUnloading)
        {
            _items[index] = null;
            _gaps++;
            return;
        }
        int after = _count - index - 1;
        if (after > 0) Array.Copy(_items, index + 1, _items, index, after);
        _items[--_count] = null;
        for (int i = index; i < _count; i++) _items[i]!.RegistryIndex = i;
    }

    // Closes the gaps a scene unload left, keeping the drawing order of what stays.
    void IEngineModule.SceneUnloaded() => CloseGaps();

    private void CloseGaps()
    {
        if (_gaps == 0) return;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = _items[i];
            if (r is null) continue;
            r.RegistryIndex = kept;
            _items[kept++] = r;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _gaps = 0;
    }

    internal void AddCamera(Camera c)
    {
        c.Registry = this;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    // ---- order
    private void RefreshKeys()
    {
        for (int i = 0; i < _count; i++)
        {
            var r = _items[i]!;
            r.SortedOrder = r.SortingOrder;
            r.SortedLayer = r.SortingLayer;
            r.SortedZ = r.RegisteredTransform!.LocalToWorld.M43;
        }
    }

    private void Sort()
    {
        _orderDirty = false;
        _items.AsSpan(0, _count).Sort(new DrawOrder());
        for (int i = 0; i < _count; i++) _items[i]!.RegistryIndex = i;
    }

    /// <summary>Lower layer first, then lower order; equal orders farther (higher z) first; then first come, first drawn.</summary>
    private readonly struct DrawOrder : IComparer<Renderer?>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.SortedLayer.CompareTo(b!.SortedLayer);
            if (c != 0) return c;
            c = a.SortedOrder.CompareTo(b.SortedOrder);
            if (c != 0) return c;
            c = b.SortedZ.CompareTo(a.SortedZ);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    internal static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
}

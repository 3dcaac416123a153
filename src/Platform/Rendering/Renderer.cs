using System.Numerics;

namespace TidyTide.Platform.Rendering;

/// <summary>
/// Something the world pass draws: sprites and particle effects. Renderers on active objects
/// are registered with the engine's <see cref="WorldRenderer"/>, which sorts them by
/// <see cref="SortingLayer"/>, then <see cref="SortingOrder"/> (then farther z first, then the order
/// they first appeared in).
/// </summary>
public abstract class Renderer : Component
{
    [SceneValue] private bool _enabled = true;
    [SceneValue] private int _sortingOrder;
    [SceneValue] private int _sortingLayer;

    internal WorldRenderer? Registry;
    internal Transform? RegisteredTransform; // kept so the draw pass goes straight to the matrix
    internal int RegistryIndex = -1;
    internal long Sequence = -1;
    internal int SortedOrder;
    internal int SortedLayer;
    internal float SortedZ;

    public bool Enabled { get => _enabled; set => _enabled = value; }

    /// <summary>Drawing order: higher numbers are drawn over lower ones.</summary>
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>Drawing layer, before the order: every renderer of a lower layer is drawn under those of a higher one.</summary>
    public int SortingLayer { get => _sortingLayer; set => _sortingLayer = value; }

    /// <summary>The box the renderer covers in the world, from its current transform.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Enabled, on an active object, with something to show.</summary>
    public bool IsShown => _enabled && Exists() && GameObject.ActiveInHierarchy && HasContent;

    private protected abstract bool HasContent { get; }

    /// <summary>True when the renderer is shown and its bounds overlap the camera's view.</summary>
    public bool IsVisible(Camera camera)
    {
        if (!IsShown || !camera.Exists() || !camera.IsActiveAndEnabled) return false;
        var (min, max) = camera.ViewBounds();
        return Bounds.Intersects(min, max);
    }

    public bool IsVisibleToMain => Camera.Main is { } main && IsVisible(main);

    /// <summary>True when some enabled camera sees it.</summary>
    public bool IsVisibleToAnyCamera
    {
        get
        {
            if (!IsShown || Registry is null) return false;
            var cams = Registry.Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (IsVisible(cams[i])) return true;
            return false;
        }
    }

    /// <summary>Enabled with something to show; the draw pass only holds renderers of active objects.</summary>
    internal bool Drawable => _enabled && HasContent;

    /// <summary>Adds this renderer's quads, in world units, to the list if they overlap the view.</summary>
    internal abstract void Emit(DrawList list, in Matrix4x4 localToWorld, Vector2 viewMin, Vector2 viewMax);

    protected internal override void OnHierarchyActivated() => WorldRenderer.Of(Engine.Current).Register(this);
    protected internal override void OnHierarchyDeactivated() => Registry?.Unregister(this);
    protected internal override void OnRemoved() => Registry?.Unregister(this);
}

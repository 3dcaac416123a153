using System.Numerics;

namespace TidyTide.Platform.UI;

/// <summary>
/// The root of a screen-space interface. Everything below it with a <see cref="UiRect"/> is laid
/// out in reference pixels (1920×1080 by default) and scaled to the window by its height, so a
/// layout keeps its proportions vertically and gains or loses room at the sides on wider or
/// narrower screens. Canvases draw by <see cref="SortingOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    [SceneValue] private int _sortingOrder;
    [SceneValue] private bool _enabled = true;
    [SceneValue] private Vector2 _referenceResolution = DefaultReferenceResolution;

    private UiSystem? _system;

    public int SortingOrder { get => _sortingOrder; set => UiChange.Set(this, ref _sortingOrder, value); }

    /// <summary>A disabled canvas is neither drawn nor hit, but keeps its objects active.</summary>
    public bool Enabled { get => _enabled; set => UiChange.Set(this, ref _enabled, value); }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => UiChange.Set(this, ref _referenceResolution, new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y)));
    }

    /// <summary>Screen pixels per reference pixel: screen height over reference height.</summary>
    public float ScaleFactor
    {
        get
        {
            var h = Engine.Current.Screen.Height;
            return h > 0 ? h / _referenceResolution.Y : 1f;
        }
    }

    /// <summary>The canvas in reference pixels: the reference height, and the width the screen's aspect gives.</summary>
    public Vector2 Size => new(Engine.Current.Screen.Width / ScaleFactor, _referenceResolution.Y);

    /// <summary>False for a canvas nested in another one: the outer canvas draws it as part of itself.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>
    /// Puts the canvas transform at the screen's centre with the canvas scale, so that the world
    /// position of any element below it is its position in screen pixels.
    /// </summary>
    internal void FitToScreen()
    {
        var screen = Engine.Current.Screen;
        float s = ScaleFactor;
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        var centre = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        if (Transform.Parent is null)
        {
            if (Transform.LocalPosition != centre) Transform.LocalPosition = centre;
        }
        else if (Transform.Position != centre) Transform.Position = centre;
    }

    protected internal override void OnAttached() => Transform.Watched = true;

    protected internal override void OnHierarchyActivated()
    {
        _system = UiSystem.Of(Engine.Current);
        _system.AddCanvas(this);
    }

    protected internal override void OnHierarchyDeactivated() => _system?.RemoveCanvas(this);

    protected internal override void OnRemoved() => _system?.RemoveCanvas(this);
}

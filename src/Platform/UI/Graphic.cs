using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>
/// Something the interface draws on an element's rectangle. Its <see cref="Color"/> is the scene's
/// (animations and game code set it); the <see cref="Tint"/> is the button state on top of it, so
/// setting the colour never fights with hover or disabled tints.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    [SceneValue] private Color _color = Color.White;
    [SceneValue] private bool _raycastTarget;
    [SceneValue] private bool _enabled = true;

    protected Graphic(bool raycastTarget) => _raycastTarget = raycastTarget;

    public Color Color { get => _color; set => UiChange.SetLook(this, ref _color, value); }

    /// <summary>Whether the pointer hits this graphic (and so blocks taps on the world behind it).</summary>
    public bool RaycastTarget { get => _raycastTarget; set => UiChange.Set(this, ref _raycastTarget, value); }

    /// <summary>A disabled graphic is neither drawn nor hit; its object stays active.</summary>
    public bool Enabled { get => _enabled; set => UiChange.Set(this, ref _enabled, value); }

    /// <summary>The tint of the button or toggle that targets this graphic, multiplied with <see cref="Color"/>.</summary>
    public Color Tint { get => _tint; internal set => UiChange.SetLook(this, ref _tint, value); }
    private Color _tint = Color.White;

    /// <summary>Set by a toggle whose on-graphic this is, while the toggle is off.</summary>
    internal bool HiddenByToggle { get => _hiddenByToggle; set => UiChange.Set(this, ref _hiddenByToggle, value); }
    private bool _hiddenByToggle;

    internal bool IsShown => _enabled && !HiddenByToggle;

    /// <summary>Adds this graphic's draw commands for a rectangle whose corners the pass computed.</summary>
    internal abstract void Emit(DrawList list, UiRect rect, Color color);
}

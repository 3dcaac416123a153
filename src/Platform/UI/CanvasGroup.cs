namespace TidyTide.Platform.UI;

/// <summary>
/// Fades and locks a whole panel: its alpha multiplies every graphic below it, and it can make
/// the controls below it non-interactable or let the pointer pass through them.
/// </summary>
public sealed class CanvasGroup : Component, TidyTide.Platform.Animation.IAlphaTarget
{
    [SceneValue] private float _alpha = 1f;
    [SceneValue] private bool _interactable = true;
    [SceneValue] private bool _blocksPointer = true;

    public float Alpha { get => _alpha; set => UiChange.Set(this, ref _alpha, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f)); }
    public bool Interactable { get => _interactable; set => UiChange.Set(this, ref _interactable, value); }

    /// <summary>False lets the pointer through every graphic below (nothing here is hit).</summary>
    public bool BlocksPointer { get => _blocksPointer; set => UiChange.Set(this, ref _blocksPointer, value); }
}

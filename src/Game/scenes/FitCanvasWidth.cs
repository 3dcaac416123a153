using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Shrinks a wide block (the home screen's title) on narrow windows so it keeps clear of the
/// buttons and captions at the sides: the element stretches over its parent, and its scale drops
/// until <see cref="ContentWidth"/> fits between the two <see cref="SideMargin"/>s. Never grows.
/// </summary>
public sealed class FitCanvasWidth : Behaviour
{
    public float ContentWidth = 760f;
    public float SideMargin = 450f;

    private UiRect? _rect;

    protected override void OnStart()
    {
        _rect = GetComponent<UiRect>();
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (_rect is null || ContentWidth <= 0f) return;
        float room = _rect.Size.X - 2f * SideMargin;
        float s = Math.Clamp(room / ContentWidth, 0.5f, 1f);
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}

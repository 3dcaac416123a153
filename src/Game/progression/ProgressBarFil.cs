/*
 * Compares the position, scale and anchors of this object's rectangle with those of m_initialRect,
 * one way, and writes only the values that differ.
 */
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Progression;

/// <summary>Keeps an interface rectangle laid exactly over another one: copied at creation and again every frame.</summary>
public sealed class ProgressBarFil : Behaviour
{
    public UiRect? m_initialRect;
    public Transform? pos;

    protected override void OnCreate()
    {
        pos = Transform;
        Align();
    }

    protected override void OnUpdate() => Align();

    private void Align()
    {
        // Looked up on each pass, so with no rectangle here or no source set the pass changes
        // nothing and the next frame tries again.
        var own = GetComponent<UiRect>();
        if (m_initialRect is null || own is null || pos is null) return;
        if (own.AnchoredPosition != m_initialRect.AnchoredPosition) own.AnchoredPosition = m_initialRect.AnchoredPosition;
        // Local values are copied as they stand, with no conversion between the two objects'
        // parents.
        if (pos.LocalPosition != m_initialRect.Transform.LocalPosition) pos.LocalPosition = m_initialRect.Transform.LocalPosition;
        if (pos.LocalScale != m_initialRect.Transform.LocalScale) pos.LocalScale = m_initialRect.Transform.LocalScale;
        if (own.AnchorMin != m_initialRect.AnchorMin) own.AnchorMin = m_initialRect.AnchorMin;
        if (own.AnchorMax != m_initialRect.AnchorMax) own.AnchorMax = m_initialRect.AnchorMax;
    }
}

using System.Numerics;

namespace TidyTide.Platform.UI;

/// <summary>
/// Lines the active children up, top to bottom (or left to right), each at its own height (or
/// width), and grows the element to fit them: the body of a scroll list whose entries are
/// instantiated from a template. Children span the cross direction unless told otherwise.
/// </summary>
public sealed class StackLayout : Component
{
    [SceneValue] private bool _vertical = true;
    [SceneValue] private float _spacing;
    [SceneValue] private UiPadding _padding;
    [SceneValue] private bool _stretchChildren = true;
    [SceneValue] private bool _fitContent = true;

    public bool Vertical { get => _vertical; set => UiChange.Set(this, ref _vertical, value); }
    public float Spacing { get => _spacing; set => UiChange.Set(this, ref _spacing, value); }
    public UiPadding Padding { get => _padding; set => UiChange.Set(this, ref _padding, value); }

    /// <summary>Children fill the width of a vertical stack (the height of a horizontal one); else they are centred.</summary>
    public bool StretchChildren { get => _stretchChildren; set => UiChange.Set(this, ref _stretchChildren, value); }

    /// <summary>Sets this element's height (width) to its children's total; meant for anchors that do not span that way.</summary>
    public bool FitContent { get => _fitContent; set => UiChange.Set(this, ref _fitContent, value); }

    /// <summary>Before this element's own layout: its size along the stack from the children's sizes.</summary>
    internal void FitSelf(UiRect self, Vector2 parentSize)
    {
        if (!_fitContent) return;
        float total = _vertical ? _padding.Top + _padding.Bottom : _padding.Left + _padding.Right;
        int count = 0;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (StackedRect(children[i]) is not { } child) continue;
            total += _vertical ? child.SizeDelta.Y : child.SizeDelta.X;
            count++;
        }
        if (count > 1) total += _spacing * (count - 1);
        var span = parentSize * (self.AnchorMax - self.AnchorMin);
        var delta = self.SizeDelta;
        self.SetSizeDeltaByLayout(_vertical ? new Vector2(delta.X, total - span.Y) : new Vector2(total - span.X, delta.Y));
    }

    /// <summary>After this element's own layout: each child pinned to the top (left), one after another.</summary>
    internal void PlaceChildren()
    {
        var p = _padding;
        float cursor = _vertical ? p.Top : p.Left;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (StackedRect(children[i]) is not { } child) continue;
            var pivot = child.Pivot;
            var own = child.SizeDelta;
            if (_vertical)
            {
                float h = own.Y;
                float y = -cursor - h * (1f - pivot.Y);
                if (_stretchChildren)
                    child.SetByLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(p.Left - (p.Left + p.Right) * pivot.X, y), new Vector2(-(p.Left + p.Right), h));
                else
                    child.SetByLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2((p.Left - p.Right) * 0.5f + (pivot.X - 0.5f) * own.X, y), own);
                cursor += h + _spacing;
            }
            else
            {
                float w = own.X;
                float x = cursor + w * pivot.X;
                if (_stretchChildren)
                    child.SetByLayout(Vector2.Zero, new Vector2(0f, 1f), new Vector2(x, p.Bottom - (p.Bottom + p.Top) * pivot.Y), new Vector2(w, -(p.Top + p.Bottom)));
                else
                    child.SetByLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, (p.Bottom - p.Top) * 0.5f + (pivot.Y - 0.5f) * own.Y), own);
                cursor += w + _spacing;
            }
        }
    }

    // Children about to be destroyed leave the stack at once, so a rebuilt list never shows both.
    private static UiRect? StackedRect(Transform child)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.DestroyQueued || go.Dead) return null;
        return go.GetComponent<UiRect>();
    }
}

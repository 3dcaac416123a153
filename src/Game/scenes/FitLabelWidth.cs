using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Keeps a one-line label inside its box: when a text (often a longer translation) would run
/// past the box, the font shrinks just enough, never below a third of its size. It measures
/// only when the text changes.
/// </summary>
public sealed class FitLabelWidth : Behaviour
{
    // Bold glyphs run a little wider than the measurer's estimate.
    private const float Margin = 0.92f;

    private Label? _label;
    private UiRect? _rect;
    private float _fontSize;
    private string? _fitted;

    protected override void OnStart()
    {
        _label = GetComponent<Label>();
        _rect = GetComponent<UiRect>();
        if (_label is not null) _fontSize = _label.FontSize;
        Fit();
    }

    protected override void OnLateUpdate()
    {
        if (_label is not null && !ReferenceEquals(_label.Text, _fitted)) Fit();
    }

    private void Fit()
    {
        if (_label is null || _rect is null) return;
        _fitted = _label.Text;
        _label.FontSize = _fontSize;
        float width = _rect.Size.X * Margin;
        float needed = _label.PreferredSize.X;
        if (needed > width && needed > 0f && width > 0f)
            _label.FontSize = Math.Max(_fontSize / 3f, _fontSize * width / needed);
    }
}

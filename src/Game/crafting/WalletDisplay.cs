using System.Globalization;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Crafting;

/// <summary>
/// The wallet's label: it counts from the amount it shows to the one it is given, in about half a
/// second. It only shows: the stored wallet is the total, never this text.
/// </summary>
public sealed class WalletDisplay : Behaviour
{
    public const float COUNT_SECONDS = 0.5f;

    private Label? _label;
    private int _from, _to, _shown = -1;
    private float _t = 1f;

    public int Target => _to;

    protected override void OnCreate() => _label = GetComponent<Label>();

    /// <summary>Shows the amount at once.</summary>
    public void Set(int value)
    {
        _from = _to = value;
        _t = 1f;
        Write(value);
    }

    /// <summary>Counts up or down to the amount.</summary>
    public void CountTo(int value)
    {
        _from = _shown < 0 ? value : _shown;
        _to = value;
        _t = 0f;
    }

    protected override void OnUpdate()
    {
        if (_t >= 1f) return;
        _t = Math.Min(1f, _t + Time.UnscaledDeltaTime / COUNT_SECONDS);
        Write((int)Math.Round(_from + (double)(_to - _from) * _t));
    }

    private void Write(int value)
    {
        if (value == _shown) return;
        _shown = value;
        _label ??= GetComponent<Label>();
        if (_label is not null) _label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}

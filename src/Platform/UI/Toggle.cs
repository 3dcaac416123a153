/*
 * Clicks and code both change the state through Set, which ignores an unchanged value, else stores
 * it, shows or hides the graphic, switches group mates off and tells listeners last.
 */
namespace TidyTide.Platform.UI;

/// <summary>An on/off control; its on-graphic (a check mark, a badge) shows only while it is on.</summary>
public sealed class Toggle : Selectable
{
    [SceneValue] private bool _isOn;
    [SceneValue] private Graphic? _onGraphic;
    [SceneValue] private ToggleGroup? _group;
    [SceneValue] private Action<bool>? _valueChanged;

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public Graphic? OnGraphic
    {
        get => _onGraphic;
        set
        {
            // Releases the old graphic; swapped out while the toggle is off, it would otherwise
            // stay hidden.
            if (_onGraphic is not null) _onGraphic.HiddenByToggle = false;
            _onGraphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            // A toggle that joins while on wins: members already on go off.
            if (_isOn) _group?.SwitchOthersOff(this);
        }
    }

    public event Action<bool>? ValueChanged { add => _valueChanged += value; remove => _valueChanged -= value; }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void OnClick()
    {
        // Holds back clicks only; setting IsOn to false can still leave the group with none on.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _group?.Add(this);
        ShowGraphic();
    }

    protected internal override void OnRemoved() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        // The others go off through IsOn, so their listeners run even when notify is false here.
        if (value) _group?.SwitchOthersOff(this);
        if (notify) Notify(_valueChanged, value);
    }

    private void ShowGraphic()
    {
        if (_onGraphic is not null) _onGraphic.HiddenByToggle = !_isOn;
    }
}

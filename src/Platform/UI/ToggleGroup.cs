namespace TidyTide.Platform.UI;

/// <summary>Toggles of one group are exclusive: switching one on switches the others off.</summary>
public sealed class ToggleGroup : Component
{
    [SceneValue] private bool _allowSwitchOff;
    private readonly List<Toggle> _members = new();

    /// <summary>Whether a click may switch the only toggle that is on off again.</summary>
    public bool AllowSwitchOff { get => _allowSwitchOff; set => _allowSwitchOff = value; }

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _members) if (t.IsOn && t.Exists()) return t;
            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        for (int i = 0; i < _members.Count; i++) _members[i].IsOn = false;
    }

    internal void Add(Toggle toggle) { if (!_members.Contains(toggle)) _members.Add(toggle); }
    internal void Remove(Toggle toggle) => _members.Remove(toggle);

    internal void SwitchOthersOff(Toggle on)
    {
        for (int i = 0; i < _members.Count; i++)
            if (_members[i] != on) _members[i].IsOn = false;
    }
}

namespace TidyTide.Platform.UI;

/// <summary>
/// A control that reports a click: the pointer pressed and released over it while it is
/// interactable. Listeners that are methods of components inside a copied template follow the copy.
/// </summary>
public sealed class Button : Selectable
{
    // A scene value, so template copies keep (and remap) their listeners.
    [SceneValue] private Action? _clicked;

    public event Action? Clicked { add => _clicked += value; remove => _clicked -= value; }

    public void AddListener(Action listener) => _clicked += listener;
    public void RemoveListener(Action listener) => _clicked -= listener;
    public void RemoveAllListeners() => _clicked = null;

    /// <summary>Runs the listeners now, as a click would, whatever the interactable state.</summary>
    public void Click() => Notify(_clicked);

    internal override void OnClick() => Click();
}

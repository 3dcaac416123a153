namespace TidyTide.Platform.UI;

/// <summary>Game-code access to the interface's current selection (the control last pressed).</summary>
public static class UiSelection
{
    public static GameObject? Current => UiSystem.Of(Engine.Current).Selected;

    public static void Select(GameObject? obj) => UiSystem.Of(Engine.Current).Selected = obj;

    /// <summary>Nothing is selected afterwards, so no control keeps a selected look.</summary>
    public static void Clear() => UiSystem.Of(Engine.Current).Selected = null;
}

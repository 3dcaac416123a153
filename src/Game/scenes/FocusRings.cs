using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>The keyboard focus of a side scene: its two rings (wide and round buttons), hidden until placed.</summary>
internal static class FocusRings
{
    public static MenuFocus Add(GameObject holder, Transform canvas)
    {
        var focus = holder.AddComponent<MenuFocus>();
        focus.m_ring = Ring("Focus Ring", canvas, "UI-Focus-Ring");
        focus.m_roundRing = Ring("Focus Ring Round", canvas, "UI-Focus-Ring-Round");
        return focus;
    }

    private static UiRect Ring(string name, Transform canvas, string sprite)
    {
        var image = UiKit.Image(name, canvas, sprite, UiAnchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f));
        image.PreserveAspect = false;
        image.GameObject.SetActive(false);
        return image.GetComponent<UiRect>()!;
    }
}

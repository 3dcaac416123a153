using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// A full screen with a large panel, a title ribbon, a close button and a scrolling list whose
/// rows stack top to bottom: the statistics and the achievements screens.
/// </summary>
internal static class ScrollPanel
{
    public const float RowWidth = 860f;
    public const float RowHeight = 120f;
    private static readonly Vector2 PanelSize = new(1060f, 840f);

    /// <summary>Builds the screen (hidden) and returns it with the list's content to put rows in.</summary>
    public static (GameObject Screen, Transform Content) Build(Transform screens, string name, string titleKey)
    {
        var screen = UiKit.Node(name, screens);
        var s = screen.Transform;
        UiKit.Veil("Veil", s, Palette.Dim);
        var panel = UiKit.Panel("Panel", s, "UI-Panel-Large", PanelSize, new Vector2(0f, -10f)).Transform;
        UiKit.Ribbon(panel, titleKey, new Vector2(0f, 50f));
        UiKit.RoundButton("Close Button", panel, "UI-Btn-Round-Coral", "UI-Icon-Close", UiAnchor.TopRight, new Vector2(-10f, -10f), 104f);

        var (_, content) = List(panel, new UiPadding(60f, 120f, 90f, 70f), 14f, new Vector2(-44f, -25f), new Vector2(30f, -190f));

        screen.SetActive(false);
        return (screen, content.Transform);
    }

    /// <summary>
    /// A scrolling list in a panel: a clipped viewport inset by <paramref name="inset"/>,
    /// its rows stacked top to bottom <paramref name="spacing"/> apart, and the
    /// bar on the panel's right edge.
    /// </summary>
    public static (ScrollView View, GameObject Content) List(Transform panel, UiPadding inset, float spacing, Vector2 barOffset, Vector2 barSize)
    {
        var viewport = UiKit.Node("Scroll View", panel);
        viewport.GetComponent<UiRect>()!.Stretch(left: inset.Left, bottom: inset.Bottom, right: inset.Right, top: inset.Top);
        var view = viewport.AddComponent<ScrollView>();

        var content = new GameObject("Content", viewport.Transform);
        content.AddComponent<UiRect>().Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var stack = content.AddComponent<StackLayout>();
        stack.Spacing = spacing;
        stack.Padding = new UiPadding(0f, 6f, 0f, 6f);
        view.Content = content.GetComponent<UiRect>();

        var track = UiKit.Node("Scrollbar", panel);
        track.GetComponent<UiRect>()!.Set(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), barOffset, barSize);
        track.AddComponent<UiImage>().Sprite = Sprites.Get("UI-Scroll-Track");
        var handle = UiKit.Node("Handle", track.Transform);
        handle.AddComponent<UiImage>().Sprite = Sprites.Get("UI-Scroll-Handle");
        var bar = track.AddComponent<Scrollbar>();
        bar.Handle = handle.GetComponent<UiRect>();
        bar.Value = 1f;
        view.VerticalScrollbar = bar;
        return (view, content);
    }

    /// <summary>A row card with an icon in its left slot; returns the row.</summary>
    public static GameObject Row(Transform content, string name, string icon, Color iconTint)
    {
        var row = UiKit.Image(name, content, "UI-List-Row", UiAnchor.Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        row.PreserveAspect = false;
        UiKit.Image("Icon", row.Transform, icon, UiAnchor.Left, new Vector2(74f, 0f), new Vector2(76f, 76f)).Color = iconTint;
        return row.GameObject;
    }
}

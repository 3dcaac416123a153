using System.Numerics;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Small makers for interface elements in the game's one style: sprites from the UI art,
/// bold ink texts, round icon buttons and wide labelled buttons. Sizes are reference pixels
/// of the 1920×1080 canvas.
/// </summary>
internal static class UiKit
{
    public const float RoundButtonSize = 128f;
    public static readonly Vector2 WideButtonSize = new(440f, 120f);

    public static Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element that fills its parent.</summary>
    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>An empty element of a fixed size pinned to a point of its parent.</summary>
    public static GameObject Node(string name, Transform parent, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(anchor, offset, size);
        return go;
    }

    public static UiImage Image(string name, Transform parent, string sprite, UiAnchor anchor, Vector2 offset, Vector2 size, bool hit = false)
    {
        var go = Node(name, parent, anchor, offset, size);
        var image = go.AddComponent<UiImage>();
        image.Sprite = Sprites.Get(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = hit;
        return image;
    }

    /// <summary>A full-screen tinted layer that also catches the pointer, so nothing behind it is tapped.</summary>
    public static UiImage Veil(string name, Transform parent, Color color)
    {
        var go = Node(name, parent);
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A label holding a localization key, translated when the scene starts.</summary>
    public static Label Text(string name, Transform parent, string key, float fontSize, Color color,
        UiAnchor anchor, Vector2 offset, Vector2 size, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = Words(name, parent, key, fontSize, color, anchor, offset, size, bold, align);
        label.GameObject.AddComponent<LocalizedText>();
        return label;
    }

    /// <summary>A label for code-written text (numbers, messages): not translated.</summary>
    public static Label Words(string name, Transform parent, string text, float fontSize, Color color,
        UiAnchor anchor, Vector2 offset, Vector2 size, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var go = Node(name, parent, anchor, offset, size);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = align;
        return label;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Label FillText(string name, Transform parent, string key, float fontSize, Color color, bool bold = true, bool localize = true)
    {
        var go = Node(name, parent);
        var label = go.AddComponent<Label>();
        label.Text = key;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Wrap = false;
        if (localize) go.AddComponent<LocalizedText>();
        go.AddComponent<FitLabelWidth>();
        return label;
    }

    /// <summary>A round button with a white icon.</summary>
    public static Button RoundButton(string name, Transform parent, string face, string icon, UiAnchor anchor, Vector2 offset, float size = RoundButtonSize)
    {
        var image = Image(name, parent, face, anchor, offset, new Vector2(size, size), hit: true);
        var button = image.GameObject.AddComponent<Button>();
        Image("Icon", image.Transform, icon, UiAnchor.Center, new Vector2(0f, 4f), new Vector2(size * 0.56f, size * 0.56f));
        return button;
    }

    /// <summary>A wide button with a translated caption and an optional icon on its left.</summary>
    public static Button WideButton(string name, Transform parent, string face, string captionKey, UiAnchor anchor, Vector2 offset,
        string? icon = null, Vector2? size = null, float fontSize = 44f)
    {
        var s = size ?? WideButtonSize;
        var image = Image(name, parent, face, anchor, offset, s, hit: true);
        image.PreserveAspect = false;
        var button = image.GameObject.AddComponent<Button>();
        float textLeft = 0f;
        if (icon is not null)
        {
            float iconSize = s.Y * 0.6f;
            Image("Icon", image.Transform, icon, UiAnchor.Left, new Vector2(s.Y * 0.55f, 4f), new Vector2(iconSize, iconSize));
            textLeft = s.Y * 0.7f;
        }
        var caption = Node("Label", image.Transform);
        caption.GetComponent<UiRect>()!.Stretch(left: 24f + textLeft, bottom: 10f, right: 24f, top: 0f);
        var label = caption.AddComponent<Label>();
        label.Text = captionKey;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = Palette.White;
        label.Wrap = false;
        caption.AddComponent<LocalizedText>();
        caption.AddComponent<FitLabelWidth>();
        return button;
    }

    /// <summary>A framed panel: the large or small panel art stretched to the given size.</summary>
    public static UiImage Panel(string name, Transform parent, string sprite, Vector2 size, Vector2 offset = default)
    {
        var panel = Image(name, parent, sprite, UiAnchor.Center, offset, size, hit: true);
        panel.PreserveAspect = false;
        return panel;
    }

    /// <summary>A ribbon with a translated title, set on top of a panel.</summary>
    public static Label Ribbon(Transform parent, string titleKey, Vector2 offset, float width = 720f)
    {
        var ribbon = Image("Title Ribbon", parent, "UI-Banner", UiAnchor.Top, offset, new Vector2(width, width * 0.2f));
        ribbon.PreserveAspect = false;
        var title = FillText("Title", ribbon.Transform, titleKey, 56f, Palette.White);
        title.GetComponent<UiRect>()!.Stretch(left: 80f, bottom: 26f, right: 80f, top: 10f);
        return title;
    }

    public static void Hide(Component c) => c.GameObject.SetActive(false);

    /// <summary>
    /// Gives a text that stands on the world (sky, sea, foam, sand, bins) a rim in the opposite
    /// shade: dark ink around light texts, white around dark ones, so it reads on any background.
    /// </summary>
    public static Label OnBeach(this Label label)
    {
        var c = label.Color;
        bool light = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.6f;
        label.OutlineColor = light ? Palette.Ink : Palette.White;
        label.OutlineWidth = Math.Max(2f, label.FontSize * 0.08f);
        return label;
    }

    /// <summary>Makes a label one line that shrinks to fit its box.</summary>
    public static Label OneLine(this Label label)
    {
        label.Wrap = false;
        if (label.GetComponent<FitLabelWidth>() is null) label.GameObject.AddComponent<FitLabelWidth>();
        return label;
    }
}

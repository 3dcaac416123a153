using Raylib_cs;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Desktop.Window;

/// <summary>Gives the window the game's icon, cut from the sprite atlas.</summary>
internal static class WindowIcon
{
    private static readonly string[] Names = ["App-Icon", "UI-App-Icon", "UI-Icon-Showcase", "Game-Asset-Blue-Bin"];

    /// <summary>
    /// The rows the icon is cut from, to be filled as the atlas is uploaded; null when there is
    /// nothing to draw from.
    /// </summary>
    public static AtlasRectRows? Rows(SpriteAtlas atlas)
    {
        if (!atlas.CanUpload) return null;
        Platform.Rendering.Sprite? sprite = null;
        foreach (var name in Names) if ((sprite = atlas.Find(name)) is { IsPlaceholder: false }) break;
        sprite ??= atlas.All.Count > 0 ? atlas.All[0] : null;
        return sprite is null ? null : new AtlasRectRows(sprite.PixelRect, atlas.Width, atlas.Height);
    }

    public static unsafe void Apply(AtlasRectRows rows)
    {
        var r = rows.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        int side = Math.Max(r.Width, r.Height);
        // A square canvas keeps the picture's proportions; the rest stays transparent.
        var image = Raylib.GenImageColor(side, side, new Color(0, 0, 0, 0));
        var px = (byte*)image.Data;
        int ox = (side - r.Width) / 2, oy = (side - r.Height) / 2;
        for (int y = 0; y < r.Height; y++)
        {
            new ReadOnlySpan<byte>(rows.Pixels, y * r.Width * 4, r.Width * 4).CopyTo(new Span<byte>(px + ((oy + y) * side + ox) * 4, r.Width * 4));
        }
        Raylib.ImageResize(&image, 64, 64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

using Raylib_cs;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Desktop.Window;

/// <summary>Gives the window the game's icon, cut from the sprite atlas.</summary>
internal static class WindowIcon
{
    private static readonly string[] Names = ["App-Icon", "UI-App-Icon", "UI-Icon-Showcase", "Game-Asset-Blue-Bin"];

    public static unsafe void Apply(SpriteAtlas atlas)
    {
        if (!atlas.HasPixels) return;
        Platform.Rendering.Sprite? sprite = null;
        foreach (var name in Names) if ((sprite = atlas.Find(name)) is { IsPlaceholder: false }) break;
        sprite ??= atlas.All.Count > 0 ? atlas.All[0] : null;
        if (sprite is null) return;

        var r = sprite.PixelRect;
        int side = Math.Max(r.Width, r.Height);
        // A square canvas keeps the picture's proportions; the rest stays transparent.
        var image = Raylib.GenImageColor(side, side, new Color(0, 0, 0, 0));
        var px = (byte*)image.Data;
        int ox = (side - r.Width) / 2, oy = (side - r.Height) / 2;
        for (int y = 0; y < r.Height; y++)
        {
            int src = ((r.Y + y) * atlas.Width + r.X) * 4;
            int dst = ((oy + y) * side + ox) * 4;
            if (r.Y + y < 0 || r.Y + y >= atlas.Height) continue;
            new ReadOnlySpan<byte>(atlas.Pixels, src, r.Width * 4).CopyTo(new Span<byte>(px + dst, r.Width * 4));
        }
        Raylib.ImageResize(&image, 64, 64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

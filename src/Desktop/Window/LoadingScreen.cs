using Raylib_cs;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Desktop.Window;

/// <summary>
/// What the window shows while the art is still being prepared on a first start (the cache is
/// empty, so every drawing is rasterized): the sky over a strip of sand with a bar filling as the
/// drawings are done, instead of a blank frame. Wordless, so it needs neither the texts nor the font.
/// </summary>
internal static class LoadingScreen
{
    private static readonly Color Sky = new(126, 200, 236, 255);
    private static readonly Color Sea = new(38, 150, 196, 255);
    private static readonly Color Sand = new(244, 219, 160, 255);
    private static readonly Color Track = new(255, 255, 255, 110);
    private static readonly Color Fill = new(255, 255, 255, 235);

    /// <summary>Draws frames until <paramref name="task"/> has finished; returns at once when it already has.</summary>
    public static void WaitFor(Task task)
    {
        float shown = 0f;
        while (!task.IsCompleted && !Raylib.WindowShouldClose())
        {
            // The bar never runs backwards and eases towards the figure, so it moves smoothly.
            float target = ArtProgress.Rasterizing ? ArtProgress.Fraction : shown;
            shown = Math.Max(shown, shown + (target - shown) * 0.25f);
            Draw(shown);
            task.Wait(10);
        }
    }

    private static void Draw(float fraction)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        int seaTop = (int)(h * 0.62f), sandTop = (int)(h * 0.74f);
        Raylib.DrawRectangle(0, seaTop, w, sandTop - seaTop, Sea);
        Raylib.DrawRectangle(0, sandTop, w, h - sandTop, Sand);
        float barW = Math.Min(w * 0.5f, 520f), barH = Math.Max(10f, h * 0.018f);
        var track = new Rectangle((w - barW) / 2f, h * 0.45f, barW, barH);
        Raylib.DrawRectangleRounded(track, 1f, 12, Track);
        if (fraction > 0.01f)
            Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, barW * Math.Clamp(fraction, 0f, 1f), barH), 1f, 12, Fill);
        Raylib.EndDrawing();
    }
}

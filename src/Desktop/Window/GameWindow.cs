using Raylib_cs;
using TidyTide.Desktop.Rendering;
using TidyTide.Desktop.Text;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Desktop.Window;

/// <summary>
/// The open window and what lives on the graphics card: the atlas texture, the font, the
/// sprite program and the quad batch. Draws a frame from the world and interface lists.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Tidy Tide";
    private const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;

    private readonly SpriteProgram _program;
    private readonly QuadBatch _batch;
    private readonly GpuQuads _gpu;
    private readonly DrawListRenderer _renderer;

    private GameWindow(SpriteAtlas atlas, FontSet fonts, AtlasRectRows? iconRows)
    {
        Atlas = new AtlasTexture(atlas, fonts, iconRows);
        Fonts = fonts;
        _program = new SpriteProgram();
        _batch = new QuadBatch(_program.IsCustom, Rlgl.GetTextureIdDefault());
        _gpu = new GpuQuads(_program);
        _renderer = new DrawListRenderer(_batch, Atlas, fonts);
    }

    public AtlasTexture Atlas { get; }
    public FontSet Fonts { get; }
    public bool HasCustomProgram => _program.IsCustom;

    /// <summary>Draw calls of the last frame (one per run of quads sharing texture, space and clip).</summary>
    public int DrawCalls => _gpu.DrawCalls;
    public int Quads => _batch.QuadCount;

    public static int FramebufferWidth => Raylib.GetRenderWidth();
    public static int FramebufferHeight => Raylib.GetRenderHeight();

    /// <summary>Puts the window back where the player left it (on a monitor that still shows it), full screen if it was.</summary>
    public static void Restore(WindowPlacement placement)
    {
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var (x, y) = placement.OnScreen(monitors);
        Raylib.SetWindowPosition(x, y);
        if (placement.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) WindowKeys.ToggleFullscreen();
    }

    /// <summary>Where the window is now, its size in screen units and whether it is full screen.</summary>
    public static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    /// <summary>Whether raylib's own information and warnings are printed (--verbose).</summary>
    public static bool Verbose { get; set; }

    /// <summary>Opens the window; false (with the reason) when there is no display or no native library.</summary>
    public static bool TryOpenWindow(int width, int height, out string? error)
    {
        error = null;
        if (!DisplayCheck.TryFind(out var problem))
        {
            error = problem;
            return false;
        }
        try
        {
            // raylib's own lines (a sound device it cannot open, the driver's details) only with --verbose:
            // the game says what matters itself; raylib's errors still show.
            Raylib.SetTraceLogLevel(Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
            Raylib.SetConfigFlags(Flags);
            Raylib.InitWindow(width, height, Title);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            error = $"raylib's native library cannot be loaded on this machine ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}): {e.Message}";
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            error = "no window could be opened (is there a display? DISPLAY or WAYLAND_DISPLAY may be unset)";
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it does not close it
        Raylib.SetWindowMinSize(640, 360); // the smallest size the layout check covers
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        return true;
    }

    /// <summary>Sets up the graphics side once the window is open.</summary>
    /// <exception cref="AtlasStreamException">The cached atlas PNG gave out during the upload; nothing was set up.</exception>
    public static GameWindow Create(SpriteAtlas atlas, FontSet fonts)
    {
        // With the whole picture here and on the card at once, what loading the art and the glyphs
        // left behind is handed back before the upload; from the cache only a few bands of rows are
        // here, and a collection now would only hold up the scene being built beside it.
        bool whole = atlas.HasPixels;
        if (whole) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var icon = WindowIcon.Rows(atlas);
        var window = new GameWindow(atlas, fonts, icon);
        if (icon is not null) WindowIcon.Apply(icon);
        // The card has the picture now; only sizes and outlines are still asked for. An aggressive
        // full collection hands the pixels' pages (or the bands' and the glyph block's) back to the
        // system: the start's high-water mark comes after the upload, while the scene is built.
        atlas.ReleasePixels();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return window;
    }

    /// <summary>Draws one frame; the caller ends it (after an optional screenshot) with <see cref="Present"/>.</summary>
    public void Draw(FrameSnapshot snapshot, DrawList? ui)
    {
        Prepare(snapshot, ui);
        Submit();
    }

    /// <summary>Starts the frame and turns the lists into quads, without touching the graphics card yet.</summary>
    public void Prepare(FrameSnapshot snapshot, DrawList? ui)
    {
        int w = FramebufferWidth, h = FramebufferHeight;
        Raylib.BeginDrawing();
        Rlgl.Viewport(0, 0, w, h); // the quads are in framebuffer pixels, also on high-DPI screens
        Raylib.ClearBackground(ColorBytes.ToRaylib(snapshot.HasCamera ? snapshot.Background : Platform.Rendering.Color.Black));
        _batch.Begin();
        if (snapshot.HasCamera) _renderer.AddWorld(snapshot.World, snapshot.WorldToClip);
        if (ui is not null) _renderer.AddScreen(ui, w, h);
    }

    /// <summary>Uploads the quads and issues the draw calls.</summary>
    public void Submit() => _gpu.Draw(_batch);

    public static void Present() => Raylib.EndDrawing();

    public void Dispose()
    {
        _gpu.Dispose();
        _program.Dispose();
        Atlas.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

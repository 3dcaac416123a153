using System.Diagnostics;
using TidyTide.Desktop.Audio;
using TidyTide.Desktop.Input;
using TidyTide.Desktop.Rendering;
using TidyTide.Desktop.Text;
using TidyTide.Desktop.Window;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Desktop;

/// <summary>
/// The windowed game: opens the window, loads the art and the font, then runs one engine frame
/// per displayed frame (the engine takes its fixed physics steps from the real frame time) and
/// draws the world and the interface. With --screenshot the frames are 1/60 s each, so the
/// picture after N frames is the same on every machine.
/// </summary>
public static class WindowRunner
{
    public static int Run(GameOptions o)
    {
        _ = TidyTide.Game.Scenes.SoundBuilder.WarmUp(); // the sounds and the copy plans are made while the window opens
        _ = TemplateCopier.WarmUp(typeof(TidyTide.Game.Scenes.GameScenes).Assembly);
        if (!IsScene(o.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{o.Scene}'. Scenes: {string.Join(", ", SceneNames)}");
            return ExitCodes.BadOptions;
        }
        if (!GameSession.TryClaim(o, headless: false, out var claim, out var refusal))
        {
            Console.Error.WriteLine($"TidyTide: {refusal}");
            return ExitCodes.DataFolderInUse;
        }
        var log = claim.Logger;
        // The art and the glyphs load on other threads while the window opens, and the store (with
        // the engine over it) too, unless the window opens where the store says: then the store is
        // opened here first, before anything else starts, as the window's own setup has always had it.
        var hostTask = KeepsPlacement(o) ? Task.FromResult(StartHost(o, claim)) : null;
        var artTask = Task.Run(() => LoadArt(log));
        var fontTask = Task.Run(() => LoadFonts(o, log, artTask));
        hostTask ??= Task.Run(() => StartHost(o, claim));
        try
        {
            return Run(o, hostTask, artTask, fontTask);
        }
        finally
        {
            hostTask.GetAwaiter().GetResult().Dispose();
        }
    }

    private static int Run(GameOptions o, Task<HeadlessHost> hostTask, Task<Platform.Rendering.Art.SpriteAtlas> artTask, Task<FontSet> fontTask)
    {
        GameWindow.Verbose = o.Verbose;
        if (!o.Verbose) Audio.NativeAudioNoise.Silence();
        // A player's window opens where and as big as they left it; runs given a --size, screenshots
        // and the built-in player's runs use their own size and leave the stored one alone.
        // Only such a start waits for the store before its window opens: the placement is stored there.
        bool keepPlacement = KeepsPlacement(o);
        WindowPlacement? placement = null;
        if (keepPlacement)
        {
            Host(hostTask);
            placement = WindowPlacement.Read();
        }
        bool opened = GameWindow.TryOpenWindow(placement?.Width ?? o.Width, placement?.Height ?? o.Height, out var error);
        var host = Host(hostTask);
        var engine = host.Engine;
        var log = engine.Log;
        if (!opened)
        {
            log.Error($"The window cannot open: {error}. The game still runs with --headless.");
            return ExitCodes.NoWindow;
        }

        LoadingScreen.WaitFor(artTask); // a first start rasterizes the art: show how far it has got
        if (placement is { } place) GameWindow.Restore(place);
        var atlas = artTask.GetAwaiter().GetResult();
        var fonts = fontTask.GetAwaiter().GetResult().Finish(BlockWidth(atlas));
        SpriteLibrary.Share(engine, atlas);
        SpriteLibrary.Of(engine).Atlas = atlas;

        host.PointerState.Source = new RaylibPointer();
        // The built-in player (also the attract mode) drives the same pointer a person would.
        TidyTide.Game.Shot.ShotTally.AddTo(engine);
        if (o.Autoplay)
        {
            var player = TidyTide.Game.Shot.Autoplay.AutoplayPlayer.Attach(engine);
            player.Players = o.Players;
            player.Tour = o.Tour;
            player.KeysOnly = o.KeysOnly;
        }
        UiSystem.Of(engine).TextMeasurer = fonts;
        var events = WindowEventState.Of(engine);
        var snapshot = new FrameSnapshot(engine);
        engine.AddModule(snapshot);
        DisplayMode.Service = new WindowDisplayMode(store: keepPlacement);
        UpdateScreen(engine);
        // The scene is built on another thread while this one puts the atlas on the card: the
        // builders and their creation callbacks never touch the window (they run headless too).
        var sceneTask = Task.Run(() => host.Load(o.Scene));
        GameWindow window;
        try
        {
            window = CreateWindow(engine, atlas, fonts, () => Finish(sceneTask));
        }
        finally
        {
            Finish(sceneTask);
            engine.MakeCurrent();
        }
        using var _ = window;
        if (!window.HasCustomProgram) log.Warning("The graphics driver refused the sprite program; outlines and grey are off.");
        var audio = DesktopAudio.Start(engine);
        try
        {
            return Loop(o, host, window, snapshot, events, audio);
        }
        finally
        {
            if (keepPlacement) GameWindow.CurrentPlacement().Write();
            audio.Stop();
        }
    }

    private static int Loop(GameOptions o, HeadlessHost host, GameWindow window, FrameSnapshot snapshot, WindowEventState events, DesktopAudio audio)
    {
        var engine = host.Engine;
        var ui = UiSystem.Of(engine);
        bool fixedFrames = o.Screenshot is not null;
        var ledger = new FrameLedger(engine);
        var wall = Stopwatch.StartNew();
        var end = RunEnd.For(o);
        int frame = 0;
        int exitCode = ExitCodes.Ok;
        var focus = new FocusPause(enabled: !o.Autoplay && o.Screenshot is null);
        bool wasPaused = false;
        while (true)
        {
            if (Raylib_cs.Raylib.WindowShouldClose()) { engine.Quit(); break; }
            if (WindowKeys.FullscreenPressed) WindowKeys.ToggleFullscreen();
            // Added to, not set: the built-in player may have pressed a key for this frame.
            events.PausePressed |= WindowKeys.PausePressed;
            RaylibMenuKeys.Read(events);
            events.Focused = Raylib_cs.Raylib.IsWindowFocused();
            bool paused = focus.Update(events.Focused, Raylib_cs.Raylib.IsWindowMinimized());
            if (paused != wasPaused) Raylib_cs.Raylib.SetMasterVolume(paused ? FocusPause.QuietVolume : 1f);
            wasPaused = paused;
            if (paused && frame > 0)
            {
                // Held still: the sound plays on (lower) and the last frame stays on screen.
                audio.Update();
                window.Draw(snapshot, ui.DrawList);
                GameWindow.Present();
                continue;
            }
            ui.Input.AddWheel(Raylib_cs.Raylib.GetMouseWheelMove());
            UpdateScreen(engine);

            float dt = fixedFrames || frame == 0 ? 1f / 60f : Math.Min(Raylib_cs.Raylib.GetFrameTime(), FocusPause.LongestStep);
            ledger.Begin();
            engine.Step(dt);
            ledger.End();
            snapshot.AfterStep();
            audio.Update();

            window.Draw(snapshot, ui.DrawList);
            frame++;
            if (frame == 1) ReportStartup(engine.Log, window);
            if (o.Screenshot is not null && frame >= o.Frames)
            {
                if (Screenshot.Save(o.Screenshot, out int colours, out var why))
                    engine.Log.Info($"Screenshot written to {o.Screenshot} after {frame} frames ({colours}{(colours >= 16 ? "+" : "")} colours).");
                else { engine.Log.Error($"The screenshot {o.Screenshot} could not be written: {why}"); exitCode = ExitCodes.Failed; }
                GameWindow.Present();
                break;
            }
            GameWindow.Present();

            if (engine.QuitRequested || end.Reached(engine)) break;
        }
        wall.Stop();
        if (o.Report is not null)
        {
            var report = HeadlessRunner.BuildReport(o.Scene, host, ledger, wall.Elapsed.TotalSeconds);
            report.Set("draw_calls", window.DrawCalls);
            report.Set("window_width", GameWindow.FramebufferWidth);
            report.Set("window_height", GameWindow.FramebufferHeight);
            if (!ReportFile.TryWrite(report, o.Report, engine.Log) && exitCode == ExitCodes.Ok) exitCode = ExitCodes.Failed;
        }
        return exitCode != ExitCodes.Ok ? exitCode : RunEnd.ExitCodeOf(engine);
    }

    // The scene built on another thread, its exceptions thrown here.
    private static void Finish(Task sceneTask) => sceneTask.GetAwaiter().GetResult();

    // A cached atlas that gives out while it is decoded onto the card leaves no texture behind: the
    // art is loaded again in full, which finds the PNG damaged and rebuilds the cache.
    private static GameWindow CreateWindow(Engine engine, Platform.Rendering.Art.SpriteAtlas atlas, FontSet fonts, Action waitForScene)
    {
        try
        {
            return GameWindow.Create(atlas, fonts);
        }
        catch (AtlasStreamException e)
        {
            // The scene being built reads the art's sizes; the full load packs the same art the same
            // way, so the scene stands (a second build would draw the seed's beach differently).
            waitForScene();
            engine.MakeCurrent();
            engine.Log.Warning($"The cached art could not be decoded ({e.Message}); loading it again.");
            var full = SpriteLibrary.Load(engine, needPixels: true);
            SpriteLibrary.Share(engine, full);
            SpriteLibrary.Of(engine).Atlas = full;
            return GameWindow.Create(full, fonts);
        }
    }

    // A player's window opens where and as big as they left it; runs given a --size, screenshots
    // and the built-in player's runs use their own size and leave the stored one alone.
    private static bool KeepsPlacement(GameOptions o) => !o.SizeGiven && o.Screenshot is null && !o.Autoplay;

    internal static readonly string[] SceneNames = [.. TidyTide.Game.Scenes.GameScenes.Names, TidyTide.Game.Scenes.GameScenes.Showcase];

    private static bool IsScene(string name) => Array.IndexOf(SceneNames, name) >= 0;

    // The cached atlas is decoded on a thread of its own, up to eight bands (16 MB for the widest
    // atlas) ahead of its upload, so most of it is ready while the card makes room for the texture;
    // the start's high-water mark comes later, while the scene is built.
    private static Platform.Rendering.Art.SpriteAtlas LoadArt(Logger log)
    {
        var atlas = SpriteLibrary.Load(Path.Combine(Platform.Resources.ResourceLoader.DefaultRoot(), "art"), log, needPixels: true, bandsFromCache: true);
        atlas.Bands?.DecodeAhead(bandsAhead: 8);
        return atlas;
    }

    // The engine built on another thread, made this thread's current one.
    private static HeadlessHost Host(Task<HeadlessHost> hostTask)
    {
        var host = hostTask.GetAwaiter().GetResult();
        host.Engine.MakeCurrent();
        return host;
    }

    // The glyphs are packed as soon as the atlas's width is known (the block sits under the
    // sprites); raylib's own font, the fall-back, waits for the window.
    private static FontSet LoadFonts(GameOptions o, Logger log, Task<Platform.Rendering.Art.SpriteAtlas> artTask)
    {
        var fonts = FontSet.Load(o.Font, log.Info, log.Warning);
        if (fonts.HasGlyphs) fonts.Finish(BlockWidth(artTask.GetAwaiter().GetResult()));
        return fonts;
    }

    // The glyph block is as wide as the atlas so it can sit under the sprites in one texture.
    private static int BlockWidth(Platform.Rendering.Art.SpriteAtlas atlas) => Math.Max(1024, atlas.Width);

    // The same modules as headless runs, in the same order; only the pointer's source differs.
    private static HeadlessHost StartHost(GameOptions o, SessionClaim claim)
    {
        var host = new HeadlessHost(GameSession.CreateOptions(o, claim));
        GameSession.RegisterScenes(host.Engine);
        return host;
    }

    // The engine sees the framebuffer in pixels; a minimised window keeps the last real size.
    private static void UpdateScreen(Engine engine)
    {
        int w = GameWindow.FramebufferWidth, h = GameWindow.FramebufferHeight;
        if (w <= 0 || h <= 0) return;
        engine.Screen.Width = w;
        engine.Screen.Height = h;
    }

    private static void ReportStartup(Logger log, GameWindow window)
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var art = window.Atlas.Atlas.FromCache ? "art from the cache" : "art rasterized";
        // One plain line the start-up benchmark reads.
        log.Info($"Startup: first frame drawn after {sinceStart.TotalMilliseconds:F0} ms ({art}, {window.DrawCalls} draw calls).");
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TidyTide.Desktop.Rendering;
using TidyTide.Desktop.Text;
using TidyTide.Desktop.Window;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Bench;

/// <summary>
/// 5,000 sprites from the atlas, drawn in one window through the game's whole path (objects,
/// world renderer, draw list, quad batch) and through a bare raylib loop that draws the same
/// quads from the same texture with DrawTexturePro. Compares the CPU time of one frame's drawing
/// (from the start of the frame to the last draw call, before the buffer swap), and counts the
/// world's draw calls and the bytes the game's frame allocates. Needs a display (Xvfb will do).
/// </summary>
public static class RenderBench
{
    private const int SpriteCount = 5000;

    public static int Run(string[] args)
    {
        int batches = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 20;
        const int framesPerBatch = 30;

        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        var engine = host.Engine;
        var artTask = Task.Run(() => SpriteLibrary.Load(engine, needPixels: true));
        if (!GameWindow.TryOpenWindow(1280, 720, out var error))
        {
            Console.Error.WriteLine($"render bench: {error}");
            return 3;
        }
        Raylib.SetTargetFPS(0); // no frame pacing: the bench times work, not the display
        var atlas = artTask.GetAwaiter().GetResult();
        SpriteLibrary.Of(engine).Atlas = atlas;
        using var window = GameWindow.Create(atlas, FontSet.Load(null, _ => { }, _ => { }).Finish(Math.Max(1024, atlas.Width)));
        engine.Screen.Width = GameWindow.FramebufferWidth;
        engine.Screen.Height = GameWindow.FramebufferHeight;

        var snapshot = new FrameSnapshot(engine);
        engine.AddModule(snapshot);
        var sprites = PickSprites(atlas.All);
        engine.Scenes.Register("Bench", () => BuildScene(sprites));
        host.Load("Bench");
        var quads = BareQuads.From(engine);

        // Warm up both paths: JIT, buffer growth, the first sort.
        for (int i = 0; i < 60; i++) { GamePathFrame(host, snapshot, window); BarePathFrame(quads, window.Atlas.Texture); }

        // Per batch: mean milliseconds per frame, whole drawing and the part before the graphics driver.
        var game = new List<double>(); var gameCpu = new List<double>();
        var bare = new List<double>(); var bareCpu = new List<double>();
        long bytes = 0, frames = 0, stepTicks = 0;
        for (int batch = 0; batch < batches; batch++)
        {
            var sum = default(FrameTicks);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < framesPerBatch; f++) sum += GamePathFrame(host, snapshot, window);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames += framesPerBatch;
            stepTicks += sum.Step;
            game.Add(Ms(sum.Whole) / framesPerBatch);
            gameCpu.Add(Ms(sum.BeforeDriver) / framesPerBatch);

            sum = default;
            for (int f = 0; f < framesPerBatch; f++) sum += BarePathFrame(quads, window.Atlas.Texture);
            bare.Add(Ms(sum.Whole) / framesPerBatch);
            bareCpu.Add(Ms(sum.BeforeDriver) / framesPerBatch);
        }

        double g = Result.Median(game), r = Result.Median(bare);
        double gc = Result.Median(gameCpu), rc = Result.Median(bareCpu);
        double ratio = r > 0 ? g / r : 0, cpuRatio = rc > 0 ? gc / rc : 0;
        double bytesPerFrame = (double)bytes / frames;
        Console.WriteLine($"{SpriteCount} sprites, {window.Quads} quads, {window.DrawCalls} draw calls per frame.");
        Console.WriteLine($"  drawing, whole frame: game path {g:F3} ms, bare raylib {r:F3} ms (ratio {ratio:F2})");
        Console.WriteLine($"  before the driver (lists, quads / DrawTexturePro calls): game {gc:F3} ms, bare {rc:F3} ms (ratio {cpuRatio:F2})");
        Console.WriteLine($"  engine step (not in the ratio) {Ms(stepTicks) / frames:F3} ms; {bytesPerFrame:F1} bytes allocated per game frame");
        Result.Print("render", ("ratio", ratio), ("draw_calls", window.DrawCalls), ("bytes_per_frame", bytesPerFrame),
            ("cpu_ratio", cpuRatio), ("game_ms", g), ("bare_ms", r));
        return 0;
    }

    private static double Ms(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;

    private readonly record struct FrameTicks(long Whole, long BeforeDriver, long Step)
    {
        public static FrameTicks operator +(FrameTicks a, FrameTicks b) => new(a.Whole + b.Whole, a.BeforeDriver + b.BeforeDriver, a.Step + b.Step);
    }

    /// <summary>One frame of the game: the engine step, then the timed drawing (draw list, quads, upload and draw calls).</summary>
    private static FrameTicks GamePathFrame(HeadlessHost host, FrameSnapshot snapshot, GameWindow window)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Engine.Step(1f / 60f);
        long t1 = Stopwatch.GetTimestamp();
        snapshot.AfterStep();
        window.Prepare(snapshot, null);
        long t2 = Stopwatch.GetTimestamp();
        window.Submit();
        long t3 = Stopwatch.GetTimestamp();
        GameWindow.Present();
        return new FrameTicks(t3 - t1, t2 - t1, t1 - t0);
    }

    private static FrameTicks BarePathFrame(BareQuads quads, Texture2D texture)
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(143, 216, 245, 255));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i < quads.Count; i++)
            Raylib.DrawTexturePro(texture, quads.Source[i], quads.Dest[i], quads.Origin[i], quads.Rotation[i], white);
        long t1 = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return new FrameTicks(t2 - t0, t1 - t0, 0);
    }

    private static Sprite[] PickSprites(IReadOnlyList<Sprite> all)
    {
        var small = all.Where(s => !s.IsPlaceholder && s.Size.X <= 2.5f && s.Size.Y <= 2.5f).ToArray();
        return small.Length > 0 ? small : all.ToArray();
    }

    // Sprites strewn over the view at random turns, sizes and orders, so sorting has work to do.
    private static void BuildScene(Sprite[] sprites)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        for (int i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject($"Sprite {i}");
            go.Transform.Position = new Vector3(Rng.Range(-8.5f, 8.5f), Rng.Range(-4.7f, 4.7f), 0f);
            go.Transform.EulerZ = Rng.Range(0f, 360f);
            go.Transform.LocalScale = new Vector3(Rng.Range(0.2f, 0.5f));
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingOrder = Rng.Range(0, 4000);
        }
    }

    /// <summary>The same quads as raylib's own call wants them: source and screen rectangles, origin, angle.</summary>
    private sealed class BareQuads
    {
        public int Count;
        public Rectangle[] Source = [], Dest = [];
        public Vector2[] Origin = [];
        public float[] Rotation = [];

        public static BareQuads From(Engine engine)
        {
            var camera = Camera.Main!;
            var order = new List<Renderer>();
            WorldRenderer.Of(engine).GetDrawOrder(order);
            var q = new BareQuads { Count = order.Count };
            q.Source = new Rectangle[q.Count];
            q.Dest = new Rectangle[q.Count];
            q.Origin = new Vector2[q.Count];
            q.Rotation = new float[q.Count];
            float pixelsPerUnit = engine.Screen.Height / (2f * camera.OrthographicSize);
            for (int i = 0; i < q.Count; i++)
            {
                var r = (SpriteRenderer)order[i];
                var s = r.Sprite!;
                var rect = s.PixelRect;
                var p = camera.WorldToScreen(r.Transform.Position);
                var size = s.Size * r.Transform.LossyScale.X * pixelsPerUnit;
                q.Source[i] = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
                q.Dest[i] = new Rectangle(p.X, engine.Screen.Height - p.Y, size.X, size.Y);
                q.Origin[i] = new Vector2(s.Pivot.X * size.X, (1f - s.Pivot.Y) * size.Y);
                q.Rotation[i] = -r.Transform.EulerZ; // raylib turns clockwise on its y-down screen
            }
            return q;
        }
    }
}

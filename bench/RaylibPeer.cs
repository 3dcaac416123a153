using System.Diagnostics;
using Raylib_cs;

namespace TidyTide.Bench;

/// <summary>
/// The bare raylib program the game's start-up and memory are compared with: it opens a window
/// like the game's, loads an atlas PNG as a texture (decode, upload, free the decoded picture),
/// draws it for a number of frames and exits. It prints the same start-up line as the game, timed
/// the same way (from the process start to the first frame shown). Run as its own process by the
/// startup and memory benchmarks: options PNG [frames].
/// </summary>
public static class RaylibPeer
{
    public static int Run(string[] args)
    {
        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("raylib peer: give the atlas PNG to load.");
            return 2;
        }
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 1;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "raylib peer");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("raylib peer: no window could be opened.");
            return 3;
        }
        Raylib.SetTargetFPS(60);
        var texture = Raylib.LoadTexture(args[0]);
        if (texture.Id == 0)
        {
            Console.Error.WriteLine($"raylib peer: {args[0]} could not be loaded.");
            Raylib.CloseWindow();
            return 3;
        }

        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            // The whole atlas scaled into the window: every texel is read at least by the sampler setup.
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), default, 0, Color.White);
            Raylib.EndDrawing();
            if (i == 0)
            {
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"Startup: first frame drawn after {sinceStart.TotalMilliseconds:F0} ms ({texture.Width}x{texture.Height} atlas).");
            }
        }

        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}

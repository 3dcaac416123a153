namespace TidyTide.Desktop;

/// <summary>The windowed game. Until the renderer lands, the window run falls back to a headless run.</summary>
public static class WindowRunner
{
    public static int Run(GameOptions o)
    {
        Console.WriteLine("The window is not available yet; running headless.");
        return HeadlessRunner.Run(o);
    }
}

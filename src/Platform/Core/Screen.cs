namespace TidyTide.Platform;

/// <summary>The drawable area in pixels (the window, or a virtual one when headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;
}

/// <summary>Game-code access to the current screen size.</summary>
public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;
    public static int Height => Engine.Current.Screen.Height;
}

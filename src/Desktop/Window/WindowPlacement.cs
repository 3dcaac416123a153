using TidyTide.Platform.Storage;

namespace TidyTide.Desktop.Window;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in the preferences store
/// from one launch to the next. A stored place that no monitor shows any more (a screen unplugged,
/// a smaller desktop) is not used: the window opens centred on the first monitor instead.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    internal const string XKey = "window_x", YKey = "window_y", WidthKey = "window_width", HeightKey = "window_height", FullScreenKey = "window_fullscreen";

    /// <summary>How much of the window's top edge (where it is grabbed) must be on a monitor to count as reachable.</summary>
    internal const int GrabWidth = 120, GrabHeight = 32;

    public static WindowPlacement? Read()
    {
        if (!Prefs.HasKey(WidthKey) || !Prefs.HasKey(HeightKey)) return null;
        int w = Prefs.GetInt(WidthKey), h = Prefs.GetInt(HeightKey);
        if (w < 640 || h < 360 || w > 16384 || h > 16384) return null;
        return new WindowPlacement(Prefs.GetInt(XKey, int.MinValue), Prefs.GetInt(YKey, int.MinValue), w, h, Prefs.GetInt(FullScreenKey) == 1);
    }

    /// <summary>Stores the window; while full screen only the flag changes, so the windowed size and place are kept.</summary>
    public void Write()
    {
        var p = this;
        Prefs.WriteTogether(() =>
        {
            Prefs.SetInt(FullScreenKey, p.FullScreen ? 1 : 0);
            if (p.FullScreen) return;
            Prefs.SetInt(XKey, p.X);
            Prefs.SetInt(YKey, p.Y);
            Prefs.SetInt(WidthKey, p.Width);
            Prefs.SetInt(HeightKey, p.Height);
        });
    }

    /// <summary>The top-left corner to open at: the stored one when a monitor shows enough of the window's top edge, else centred on the first monitor.</summary>
    public (int X, int Y) OnScreen(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            int left = Math.Max(X, m.X), right = Math.Min(X + Math.Min(Width, GrabWidth * 4), m.X + m.Width);
            int top = Math.Max(Y, m.Y), bottom = Math.Min(Y + GrabHeight, m.Y + m.Height);
            if (right - left >= GrabWidth && bottom - top >= GrabHeight) return (X, Y);
        }
        if (monitors.Count == 0) return (X, Y);
        var first = monitors[0];
        return (first.X + Math.Max(0, (first.Width - Width) / 2), first.Y + Math.Max(0, (first.Height - Height) / 2));
    }
}

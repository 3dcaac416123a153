using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace TidyTide.Desktop.Window;

/// <summary>
/// On Linux, asks whether an X display answers before the window is opened: raylib's window
/// layer talks X11 and brings the process down, rather than failing, when there is none.
/// </summary>
internal static partial class DisplayCheck
{
    public static bool TryFind(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            problem = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "there is a Wayland display but no X display (DISPLAY is not set; XWayland provides one)"
                : "there is no display (DISPLAY is not set)";
            return false;
        }
        int colon = display.LastIndexOf(':');
        var numberText = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out int number) || number < 0)
        {
            problem = $"DISPLAY=\"{display}\" is not a display name";
            return false;
        }
        var host = display[..colon];
        bool answers = host is "" or "unix" ? AnswersLocally(number) : AnswersOverNetwork(host.Trim('[', ']'), number);
        if (!answers) problem = $"the X display {display} does not answer";
        return answers;
    }

    // The window layer opens the display through Xlib, so Xlib is asked first: a connection opened
    // and closed at once, far quicker to set up than the sockets; without Xlib the socket answers.
    private static bool AnswersLocally(int number)
    {
        if (AnswersThroughXlib() is { } answered) return answered;
        var path = $"/tmp/.X11-unix/X{number}";
        // X servers on Linux also listen on the same name in the abstract socket space.
        return TryConnect(new UnixDomainSocketEndPoint(path)) || TryConnect(new UnixDomainSocketEndPoint("\0" + path));
    }

    private static bool AnswersOverNetwork(string host, int number)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryConnect(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    private static bool? AnswersThroughXlib()
    {
        try
        {
            nint display = XOpenDisplay(0); // 0: the display DISPLAY names
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

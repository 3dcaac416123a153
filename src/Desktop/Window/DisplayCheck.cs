using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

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

    private static bool AnswersLocally(int number) => Answers($"/tmp/.X11-unix/X{number}");

    /// <summary>Whether a server listens on the local socket name, as a file or in the abstract space.</summary>
    internal static bool Answers(string path)
    {
        // X servers on Linux also listen on the same name in the abstract socket space. On Linux the
        // system is asked directly: setting up the sockets library costs more than the window's
        // first frame can spare.
        if (OperatingSystem.IsLinux() && ConnectsOnLinux(path, abstractName: false) is { } found)
            return found || ConnectsOnLinux(path, abstractName: true) == true;
        return AnswersThroughSockets(path);
    }

    internal static bool AnswersThroughSockets(string path) =>
        TryConnect(new UnixDomainSocketEndPoint(path)) || TryConnect(new UnixDomainSocketEndPoint("\0" + path));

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

    // Whether a stream socket connects to the local name; null when the calls are not there.
    private static unsafe bool? ConnectsOnLinux(string path, bool abstractName)
    {
        const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000;
        // struct sockaddr_un: the family, then 108 bytes of name (an abstract name starts with a 0).
        Span<byte> address = stackalloc byte[2 + 108];
        address.Clear();
        address[0] = AfUnix;
        int start = abstractName ? 3 : 2;
        int length = Encoding.UTF8.GetBytes(path, address[start..^1]);
        int size = start + length + (abstractName ? 0 : 1);
        try
        {
            int fd = socket(AfUnix, SockStream | SockCloexec, 0);
            if (fd < 0) return null;
            try
            {
                fixed (byte* at = address) return connect(fd, at, size) == 0;
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}

using System.Net.Sockets;
using TidyTide.Desktop.Window;

namespace TidyTide.Tests.Desktop;

/// <summary>The check that a display answers before raylib is asked to open a window on it.</summary>
public sealed class DisplayCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tidytide-display-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "listening", true },        // a server on the socket file
        { "listening abstract", true }, // a server only in the abstract space, as some X servers do
        { "stale", false },           // the file of a server that is gone
        { "missing", false },         // no file at all
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_local_socket_answers_only_while_a_server_listens_on_it(string state, bool answers)
    {
        var path = Path.Combine(_dir, "X" + state.Replace(' ', '-'));
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        if (state != "missing")
        {
            server.Bind(new UnixDomainSocketEndPoint(state == "listening abstract" ? "\0" + path : path));
            server.Listen(16); // nobody accepts: every check waits in the queue
        }
        if (state == "stale") server.Close(); // the file stays behind

        Assert.Equal(answers, DisplayCheck.Answers(path));
        // The direct system calls and the sockets library agree.
        Assert.Equal(DisplayCheck.AnswersThroughSockets(path), DisplayCheck.Answers(path));
    }
}

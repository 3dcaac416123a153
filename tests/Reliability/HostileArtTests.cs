/*
 * Gives the art loader SVG files that refer to something outside themselves or are built too deep
 * or too large, and expects a placeholder and one error for each while the other art still loads.
 * The case texts carry the words SILENT and OUTSIDE, which the test replaces with the address of a
 * local listener and the path of a real file, both known only at run time. Self-contained drawings
 * and the shipped sprites go through as the counterpart, so that the check does not refuse too
 * much.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using TidyTide.Tests.Art;

namespace TidyTide.Tests.Reliability;

public sealed class HostileArtTests : IDisposable
{
    /// <summary>
    /// Every case shares both namespaces and a valid size, so a file is refused for the feature it
    /// tests and not for an undeclared xlink prefix or a missing size.
    /// </summary>
    private const string Svg = "xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"20\" height=\"20\"";

    /// <summary>
    /// Square is a good sprite loaded beside the hostile one, to show that one refused file does
    /// not spoil the rest.
    /// </summary>
    private readonly ArtWorkspace _art = new ArtWorkspace().WithFixtures("Square");
    // A server that accepts and never answers: a request to it would hang the load.
    private readonly TcpListener _silent = new(IPAddress.Loopback, 0);

    /// <summary>
    /// Port 0 lets the system pick a free port. Silent can give the real number only once the
    /// listener has started.
    /// </summary>
    public HostileArtTests() => _silent.Start();

    public void Dispose()
    {
        _silent.Stop();
        _art.Dispose();
    }

    private string Silent => $"http://127.0.0.1:{((IPEndPoint)_silent.LocalEndpoint).Port}/x.png";

    /// <summary>
    /// The process id keeps test processes that run at the same time from writing to one file.
    /// </summary>
    private static string Outside => Path.Combine(Path.GetTempPath(), "tidytide-outside-" + Environment.ProcessId + ".svg");

    /// <summary>
    /// The last two cases are separate limits: 10,000 groups inside each other test the depth,
    /// while 30,000 rectangles side by side stay shallow and test the count. Doubled braces are
    /// single ones in the finished text.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "web image", $"<svg {Svg}><image href=\"SILENT\" width=\"20\" height=\"20\"/></svg>" },
        { "web image, old link", $"<svg {Svg}><image xlink:href=\"SILENT\" width=\"20\" height=\"20\"/></svg>" },
        { "file image", $"<svg {Svg}><image href=\"file:///etc/passwd\" width=\"20\" height=\"20\"/></svg>" },
        { "use of another file", $"<svg {Svg}><use href=\"file://OUTSIDE#box\"/></svg>" },
        { "relative use", $"<svg {Svg}><use xlink:href=\"../other.svg#box\"/></svg>" },
        { "embedded svg", $"<svg {Svg}><image href=\"data:image/svg+xml;base64,PHN2Zy8+\" width=\"2\" height=\"2\"/></svg>" },
        { "fill from a web address", $"<svg {Svg}><rect width=\"20\" height=\"20\" fill=\"url(SILENT#g)\"/></svg>" },
        { "style attribute", $"<svg {Svg}><rect width=\"20\" height=\"20\" style=\"fill:url('file:///etc/hosts')\"/></svg>" },
        { "style sheet import", $"<svg {Svg}><style>@import url(\"SILENT\");</style><rect width=\"20\" height=\"20\"/></svg>" },
        { "web font", $"<svg {Svg}><style>@font-face {{ font-family: f; src: url(SILENT); }}</style><text>a</text></svg>" },
        { "linked style sheet", $"<?xml-stylesheet href=\"SILENT\"?><svg {Svg}><rect width=\"20\" height=\"20\"/></svg>" },
        { "outside entity", $"<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><svg {Svg}><text>&x;</text></svg>" },
        { "deep nesting", $"<svg {Svg}>{Repeat("<g>", 10_000)}<rect width=\"20\" height=\"20\"/>{Repeat("</g>", 10_000)}</svg>" },
        { "too many elements", $"<svg {Svg}>{Repeat("<rect width=\"1\" height=\"1\"/>", 30_000)}</svg>" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Art_that_reaches_outside_itself_or_nests_without_end_is_the_placeholder_with_one_error(string why, string text)
    {
        // The target must exist and hold the id "box". Otherwise a loader that did follow the
        // reference would fail on a missing file and look as if it had refused.
        File.WriteAllText(Outside, ArtWorkspace.Box(20, 20, extra: "id=\"box\""));
        _art.WithFile("Game-Asset-Hostile.svg", text.Replace("SILENT", Silent, StringComparison.Ordinal).Replace("OUTSIDE", Outside, StringComparison.Ordinal));
        var atlas = _art.Load();

        Assert.True(atlas.Find("Game-Asset-Hostile")!.IsPlaceholder, why);
        var error = Assert.Single(_art.Errors);
        Assert.Contains("\"Game-Asset-Hostile\"", error, StringComparison.Ordinal);
        // Nothing here accepts connections, so one made during the load would still be waiting and
        // Pending would be true.
        Assert.False(_silent.Pending(), "the art loader connected to the server");
        Assert.False(atlas.Find("Square")!.IsPlaceholder);
    }

    /// <summary>
    /// These use the same features as the hostile cases, but each reference is a #id in the same
    /// file, and the nesting is 40 deep instead of 10,000.
    /// </summary>
    public static TheoryData<string, string> SelfContained => new()
    {
        { "gradient by id", $"<svg {Svg}><defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#fff\"/></linearGradient></defs><rect width=\"20\" height=\"20\" fill=\"url(#g)\"/></svg>" },
        { "use by id", $"<svg {Svg}><defs><rect id=\"r\" width=\"20\" height=\"20\"/></defs><use href=\"#r\"/></svg>" },
        { "local style", $"<svg {Svg}><style>rect {{ fill: #3a8f5c; }}</style><rect width=\"20\" height=\"20\"/></svg>" },
        { "nested groups within bounds", $"<svg {Svg}>{Repeat("<g>", 40)}<rect width=\"20\" height=\"20\"/>{Repeat("</g>", 40)}</svg>" },
    };

    [Theory]
    [MemberData(nameof(SelfContained))]
    public void Self_contained_art_still_draws(string why, string text)
    {
        _art.WithFile("Game-Asset-Fine.svg", text);

        var atlas = _art.Load();

        Assert.False(atlas.Find("Game-Asset-Fine")!.IsPlaceholder, why);
        Assert.Empty(_art.Errors);
    }

    [Fact]
    public void Every_shipped_sprite_passes_the_check()
    {
        // Problem returns null for a file that passes. The paths are gathered first, so a failure
        // shows the refused sprites together.
        var root = Path.Combine(AppContext.BaseDirectory, "resources", "art");
        var refused = Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
            .Where(f => TidyTide.Platform.Rendering.Art.SvgSafety.Problem(File.ReadAllBytes(f)) is not null)
            .ToList();
        Assert.Empty(refused);
    }

    /// <summary>
    /// Insert puts n copies in at once, and the capacity is exact: "&lt;g&gt;" 10,000 times is
    /// 30,000 characters.
    /// </summary>
    private static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();
}

/*
 * Turns a weight and an optional requested path into the path of one existing .ttf or .otf file,
 * or null when nothing turns up. Find works through its sources in order and returns at the first
 * hit: the request, then fc-match through AskFontconfig, then the fixed paths from Candidates.
 * Failures along the way only move the search on, and a rejected request is the one case reported
 * through warn. Files are judged by extension and existence; their contents are not opened here.
 */
using System.Diagnostics;

namespace TidyTide.Desktop.Text;

/// <summary>
/// Finds a sans-serif TrueType font of the wanted weight on this machine: the one given on the
/// command line (for both weights), else fontconfig's choice on Linux, else the usual folders.
/// </summary>
internal static class FontFinder
{
    public static string? Find(string? requested, bool bold, Action<string> warn)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            if (File.Exists(requested) && IsLoadable(requested)) return Path.GetFullPath(requested);
            warn($"The font {requested} does not exist or is not a .ttf/.otf file; looking for a system font.");
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var weight = bold ? ":bold" : ":regular";
            // For bold the first query is "sans-serif:bold:fontformat=TrueType"; the second drops
            // the format, so an .otf can still be found.
            foreach (var pattern in new[] { $"sans-serif{weight}:fontformat=TrueType", $"sans-serif{weight}" })
            {
                var found = AskFontconfig(pattern);
                // fc-match answers with its nearest match, which may be a collection or Type 1
                // file, so the pattern alone does not guarantee a usable format.
                if (found is not null && IsLoadable(found) && File.Exists(found)) return found;
            }
        }
        // Needs no IsLoadable check because each candidate ends in .ttf.
        foreach (var candidate in Candidates(bold))
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    // raylib reads TrueType and OpenType outlines, not collections or Type 1.
    private static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns the path fc-match prints, or null if it cannot start, overruns its wait, exits with
    /// an error or prints nothing.
    /// </summary>
    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            // Limits the output to the bare file path, so it needs only trimming.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Yields lazily in order of preference, so Find stops building paths at the first that exists.
    /// </summary>
    private static IEnumerable<string> Candidates(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            var names = bold ? new[] { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf" } : ["segoeui.ttf", "arial.ttf", "verdana.ttf", "tahoma.ttf"];
            foreach (var name in names) yield return Path.Combine(fonts, name);
        }
        else if (OperatingSystem.IsMacOS())
        {
            var names = bold
                ? new[] { "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf" }
                : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf"];
            foreach (var name in names) yield return name;
        }
        // DejaVu's regular file has no suffix (DejaVuSans.ttf), while Liberation and Noto spell
        // out "-Regular".
        var style = bold ? "-Bold" : "";
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" })
            yield return $"{dir}/DejaVuSans{style}.ttf";
        yield return $"/usr/share/fonts/truetype/liberation/LiberationSans{(bold ? "-Bold" : "-Regular")}.ttf";
        yield return $"/usr/share/fonts/truetype/noto/NotoSans{(bold ? "-Bold" : "-Regular")}.ttf";
        yield return $"/usr/share/fonts/noto/NotoSans{(bold ? "-Bold" : "-Regular")}.ttf";
    }
}
